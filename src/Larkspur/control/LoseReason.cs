namespace Quillfen.Larkspur.Control;

/// <summary>How a level was lost, for the lose screen to say.</summary>
public enum LoseReason
{
    /// <summary>The slide ended where the snake can turn neither way.</summary>
    DeadEnd,

    /// <summary>The whole snake lay in water.</summary>
    Drowned,

    /// <summary>The body ran out before the block broke.</summary>
    BlockStands,
}
