namespace Quillfen;

/// <summary>Version of the data set, and the song-server list version it expects.</summary>
public sealed class GameConfigVersion
{
    public int Version;

    public int VersionSongServes;
}
