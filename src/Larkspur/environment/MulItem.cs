using Larkspur.Engine;

namespace Quillfen.Larkspur.Environment;

/// <summary>Multiplies the snake's body length by its value, shown as one digit.</summary>
public sealed class MulItem : ItemCell
{
    public MeshDisplay? meshFilter;

    public override void Init(int rewardValue)
    {
        base.Init(rewardValue);
        ShowNumber(meshFilter, rewardValue);
    }

    /// <summary>The growth that takes the body from <paramref name="snakeLength"/> to <paramref name="snakeLength"/> × value.</summary>
    public override int Collected(int snakeLength) => snakeLength * (Value - 1);
}
