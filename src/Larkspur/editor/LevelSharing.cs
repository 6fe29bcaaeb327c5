using Larkspur.Engine;
using Larkspur.Sdk;

namespace Quillfen.Larkspur.Editor;

/// <summary>
/// Where the editor and the shared-levels list find the server's levels. The online services set
/// <see cref="Factory"/> when the game plays against a server; without one, sharing says it needs a server.
/// </summary>
public static class LevelSharing
{
    private static ISharedLevels? m_levels;
    private static EngineHost? m_host;

    public static Func<EngineHost, ISharedLevels?>? Factory { get; set; }

    /// <summary>The shared levels of <paramref name="host"/>'s server, or null without one.</summary>
    public static ISharedLevels? For(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (m_host != host)
        {
            m_host = host;
            m_levels = Factory?.Invoke(host);
        }

        return m_levels;
    }
}
