namespace Larkspur.Engine.Tests.Support;

public static class Recorder
{
    /// <summary>Adds a recording component whose log is in place before its first hook runs.</summary>
    public static RecordingComponent Add(SceneObject obj, CallLog log, string label, bool recordFrames = true)
    {
        RecordingComponent.Next = (log, label, recordFrames);
        try
        {
            return obj.AddComponent<RecordingComponent>();
        }
        finally
        {
            RecordingComponent.Next = null;
        }
    }
}
