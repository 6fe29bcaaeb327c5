namespace Larkspur.Sdk;

/// <summary>Where the app is, as the network's app-state notice tells it.</summary>
public enum AppState
{
    Foreground,
    Background,
}
