namespace Larkspur.Sdk;

/// <summary>Where a full-screen ad is in its life: each one is loaded once and shown once.</summary>
public enum FullScreenAdState
{
    New,
    Loading,
    Loaded,
    Showing,
    Used,
    Destroyed,
}
