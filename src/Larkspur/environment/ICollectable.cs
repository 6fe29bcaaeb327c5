using Quillfen.Larkspur.TileMap;

namespace Quillfen.Larkspur.Environment;

/// <summary>What the snake sees of every item it touches.</summary>
public interface ICollectable
{
    void Init(int rewardValue);

    /// <summary>Applies the pickup and returns the change of the snake's body length.</summary>
    int Collected(int snakeLength);

    ItemName CollectableName();
}
