/*
 * Holds counter models in one list, empty until filled.
 */
namespace Quillfen.Achievement;

public sealed class PropertyModelList
{
    public List<PropertyModel> ListProperty = [];
}
