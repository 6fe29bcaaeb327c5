using Larkspur.Engine;

namespace Quillfen.Larkspur.Environment;

/// <summary>Lengthens the snake by its value, shown as one digit.</summary>
public sealed class AddItem : ItemCell
{
    /// <summary>The display that shows the digit.</summary>
    public MeshDisplay? meshFilter;

    public override void Init(int rewardValue)
    {
        base.Init(rewardValue);
        ShowNumber(meshFilter, rewardValue);
    }
}
