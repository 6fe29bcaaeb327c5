namespace Larkspur.Engine;

/// <summary>
/// One call a <see cref="SilentAudioOutput"/> received: the operation, the clip's name, the voice,
/// the value passed (volume, seconds, pitch or 1/0 for paused) and, for starts, the pitch.
/// </summary>
public readonly record struct AudioOutputCall(string Operation, string? Clip, int Voice, float Value, float Pitch = 1f);
