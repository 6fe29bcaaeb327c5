namespace Larkspur.Engine;

/// <summary>
/// The sound device, implemented by the backend; the <see cref="AudioEngine"/> is its only caller,
/// always on the thread that steps the host. A voice is one playing clip, named by the handle
/// <see cref="StartVoice"/> returns (never 0); calls with a handle that is stopped or unknown are
/// ignored. Volume is a gain (1 = as recorded), pitch a speed factor (1 = as recorded, 2 = an
/// octave up and twice as fast). A backend that needs a per-frame update does it in its own frame
/// hooks (PollInput or Draw).
/// </summary>
public interface IAudioOutput
{
    /// <summary>Plays a clip once from its start, fire-and-forget.</summary>
    void PlayOnce(AudioClip clip, float volume, float pitch);

    /// <summary>Starts a clip from its start, looping if asked and held still if paused; returns its handle.</summary>
    int StartVoice(AudioClip clip, bool loop, float volume, float pitch, bool paused);

    /// <summary>Stops a voice for good and frees it.</summary>
    void StopVoice(int voice);

    void SetVoicePaused(int voice, bool paused);

    void SetVoiceVolume(int voice, float volume);

    void SetVoicePitch(int voice, float pitch);

    /// <summary>Moves a voice to a time in its clip, in seconds.</summary>
    void SeekVoice(int voice, float seconds);

    /// <summary>Where a voice is in its clip, in seconds (within the clip for a loop).</summary>
    float GetVoicePosition(int voice);

    /// <summary>False once a voice was stopped, or a one-time voice reached its end. A paused voice is playing.</summary>
    bool IsVoicePlaying(int voice);
}
