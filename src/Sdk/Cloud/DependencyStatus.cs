namespace Larkspur.Sdk;

/// <summary>Answer of the start-up check: whether the backend can be used on this device.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableOther,
}
