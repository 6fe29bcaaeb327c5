namespace Quillfen;

/// <summary>
/// The game's one sound player. For now it only records what was asked for, in order; a later
/// change makes it play the clips.
/// </summary>
public sealed class SoundManager : SingletonMono<SoundManager>
{
    private readonly List<string> m_playedSounds = [];

    /// <summary>Every path passed to <see cref="PlaySound"/>, oldest first.</summary>
    public IReadOnlyList<string> PlayedSounds => m_playedSounds;

    /// <summary>Plays the clip at <paramref name="path"/>; <paramref name="forceSound"/> plays it even when sound is off.</summary>
    public void PlaySound(string path, bool forceSound = false)
    {
        if (path is not null)
        {
            m_playedSounds.Add(path);
        }
    }
}
