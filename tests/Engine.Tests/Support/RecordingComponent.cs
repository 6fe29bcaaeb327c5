/*
 * Takes its log, label and frame switch from the static Next while it is being constructed, so
 * that even OnCreated can be recorded. Recorder.Add sets Next just before AddComponent and clears
 * it afterwards.
 */
namespace Larkspur.Engine.Tests.Support;

/// <summary>Writes "label.Hook" into its log for every hook the engine calls.</summary>
public class RecordingComponent : Component
{
    /// <summary>
    /// One value per thread, so tests running in parallel cannot hand each other their logs.
    /// </summary>
    [ThreadStatic]
    internal static (CallLog Log, string Label, bool RecordFrames)? Next;

    /// <summary>
    /// Without a pending Next the log is null and the hooks record nothing.
    /// </summary>
    public CallLog? Calls = Next?.Log;
    public string Label = Next?.Label ?? "c";
    public bool RecordFrames = Next?.RecordFrames ?? true;

    protected override void OnCreated() => Calls?.Add($"{Label}.OnCreated");

    protected override void OnEnabled() => Calls?.Add($"{Label}.OnEnabled");

    protected override void OnFirstFrame() => Calls?.Add($"{Label}.OnFirstFrame");

    protected override void OnFrame()
    {
        if (RecordFrames)
        {
            Calls?.Add($"{Label}.OnFrame");
        }
    }

    protected override void OnLateFrame()
    {
        if (RecordFrames)
        {
            Calls?.Add($"{Label}.OnLateFrame");
        }
    }

    protected override void OnDisabled() => Calls?.Add($"{Label}.OnDisabled");

    protected override void OnDestroyed() => Calls?.Add($"{Label}.OnDestroyed");
}
