namespace Larkspur.Engine;

/// <summary>
/// Plays procedural clips on its object when triggered by name ("hit", "close", "collect").
/// One clip plays at a time: a new trigger kills the one playing, without its end callback.
/// Triggers are ignored while the controller is disabled or its object inactive.
/// </summary>
public sealed class AnimationController : Component
{
    /// <summary>The clip table; copies of the object get a copy with callbacks rebound.</summary>
    public List<AnimationClip> Clips = [];

    private Tween? m_playing;
    private AnimationClip? m_playingClip;
    private Action<Tween>? m_clipEnded;

    /// <summary>Name of the clip playing, or null.</summary>
    public string? PlayingClip => m_playing is { IsActive: true } ? m_playingClip?.Name : null;

    /// <summary>The tween of the clip playing, or null.</summary>
    public Tween? PlayingTween => m_playing is { IsActive: true } ? m_playing : null;

    /// <summary>Adds a clip, replacing one of the same name.</summary>
    public AnimationController AddClip(string name, Func<Transform, Tween> build, Action? onEnd = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        var clip = new AnimationClip(name, build, onEnd);
        int index = IndexOf(name);
        if (index >= 0)
        {
            Clips[index] = clip;
        }
        else
        {
            Clips.Add(clip);
        }

        return this;
    }

    public bool HasClip(string name) => IndexOf(name) >= 0;

    /// <summary>Starts the clip called <paramref name="name"/>; an unknown name is ignored with a warning.</summary>
    public void SetTrigger(string name)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        int index = IndexOf(name);
        if (index < 0)
        {
            Log.Warning($"{this}: no clip for trigger '{name}'.");
            return;
        }

        Stop();
        AnimationClip clip = Clips[index];
        Tween tween;
        try
        {
            tween = clip.Build(Transform);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Clip '{name}' of {this}");
            return;
        }

        if (tween is null || !tween.IsActive)
        {
            return;
        }

        m_playing = tween;
        m_playingClip = clip;
        tween.CompletionHook = m_clipEnded ??= ClipEnded;
    }

    /// <summary>Kills the clip playing, without its end callback.</summary>
    public void Stop()
    {
        Tween? playing = m_playing;
        m_playing = null;
        m_playingClip = null;
        playing?.Kill();
    }

    protected override void OnDestroyed() => Stop();

    private int IndexOf(string name)
    {
        for (int i = 0; i < Clips.Count; i++)
        {
            if (string.Equals(Clips[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private void ClipEnded(Tween tween)
    {
        if (!ReferenceEquals(tween, m_playing))
        {
            return;
        }

        AnimationClip? clip = m_playingClip;
        m_playing = null;
        m_playingClip = null;
        clip?.OnEnd?.Invoke();
    }
}
