namespace Quillfen;

/// <summary>The "readability" save file: the player's text size, motion and palette choices, kept apart from the player record.</summary>
public sealed class ReadabilityDataModel
{
    /// <summary>0 normal, 1 large.</summary>
    public int TextSize;

    /// <summary>No background drift, a calmer needle and shorter pops.</summary>
    public bool ReducedMotion;

    /// <summary>The board in colours that stay apart under the common colour-vision deficiencies.</summary>
    public bool ColorSafePalette;
}
