using Larkspur.Engine;

namespace Quillfen.Larkspur.Environment;

/// <summary>Shortens the snake by its value, shown as one digit.</summary>
public sealed class SubItem : ItemCell
{
    public MeshDisplay? meshFilter;

    public override void Init(int rewardValue)
    {
        base.Init(rewardValue);
        ShowNumber(meshFilter, rewardValue);
    }

    public override int Collected(int snakeLength) => -Value;
}
