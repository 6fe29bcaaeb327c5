namespace Larkspur.Engine;

/// <summary>What an event path of the sound bank plays: a clip at a volume and pitch, once or looping.</summary>
public sealed record SoundEvent(AudioClip Clip, float Volume = 1f, float Pitch = 1f, bool Loop = false);
