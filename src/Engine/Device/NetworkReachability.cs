namespace Larkspur.Engine;

/// <summary>Whether the internet can be reached, as far as the device knows.</summary>
public enum NetworkReachability
{
    NotReachable,

    /// <summary>Through a local network (Wi-Fi or cable); the desktop's only way.</summary>
    ViaLocalArea,
}
