namespace Larkspur.Sdk;

/// <summary>Why a load or a show failed, in the network's words.</summary>
public sealed record AdError(string Message)
{
    public const string NoFill = "No fill.";
    public const string NoNetwork = "No network connection.";
    public const string InvalidUnit = "The ad unit id is empty.";
    public const string NotReady = "The ad is not ready to be shown.";
    public const string AnotherAdShowing = "Another ad is on screen.";

    public override string ToString() => Message;
}
