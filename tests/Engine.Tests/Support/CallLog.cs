namespace Larkspur.Engine.Tests.Support;

/// <summary>An ordered record of hook calls shared by the recording components of one test.</summary>
public sealed class CallLog
{
    public List<string> Calls { get; } = [];

    public void Add(string call) => Calls.Add(call);

    public string[] Take()
    {
        string[] all = [.. Calls];
        Calls.Clear();
        return all;
    }
}
