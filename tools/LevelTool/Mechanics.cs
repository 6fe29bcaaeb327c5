namespace Larkspur.LevelTool;

/// <summary>The ideas a level can ask of the player, as the rating finds them on its shortest line.</summary>
[Flags]
public enum Mechanics
{
    None = 0,

    /// <summary>The shortest win slides over water.</summary>
    Water = 1,

    /// <summary>The shortest win eats food or a number item.</summary>
    Items = 2,

    /// <summary>The block costs more pieces than the snake starts with.</summary>
    Block = 4,

    /// <summary>Some diamond lies off the shortest win, and a longer win takes it.</summary>
    Diamonds = 8,
}
