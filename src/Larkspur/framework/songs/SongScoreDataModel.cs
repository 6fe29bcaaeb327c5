namespace Quillfen;

/// <summary>The best result of one song.</summary>
public sealed class SongScoreDataModel
{
    /// <summary>Song id.</summary>
    public int ID;

    public int Score;

    public int Star;
}
