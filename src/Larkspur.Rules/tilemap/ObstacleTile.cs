/*
 * Carries the obstacle kind that palette lookups match and rule messages print.
 */
namespace Quillfen.Larkspur.TileMap;

public sealed class ObstacleTile : PaletteTile
{
    public ObstacleName Name;
}
