using System.ComponentModel;
using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Larkspur.Engine;

/// <summary>
/// What the game asks of the device: screen, language, network, opening links, haptics, the
/// window focus and the back key. Opened links and vibrations are recorded (<see cref="OpenedUrls"/>,
/// <see cref="Vibrations"/>); a headless host only records links and never launches anything.
/// </summary>
public sealed class DeviceServices
{
    private const double ReachabilityRecheckSeconds = 1.0;

    private readonly EngineHost m_host;
    private readonly List<string> m_openedUrls = [];
    private readonly List<int> m_vibrations = [];
    private SystemLanguage? m_detectedLanguage;
    private NetworkReachability m_probedReachability;
    private double m_probedAt = double.NegativeInfinity;

    internal DeviceServices(EngineHost host) => m_host = host;

    public int ScreenWidth => m_host.Display.ScreenWidth;

    public int ScreenHeight => m_host.Display.ScreenHeight;

    public float Dpi => m_host.Display.Dpi;

    public int RefreshRate => m_host.Display.RefreshRate;

    /// <summary><see cref="LanguageOverride"/> when set, else the system's UI language (read once).</summary>
    public SystemLanguage SystemLanguage => LanguageOverride ?? (m_detectedLanguage ??= LanguageNames.Detect());

    public SystemLanguage? LanguageOverride { get; set; }

    /// <summary>
    /// <see cref="ReachabilityOverride"/> when set, else whether the computer has a network
    /// connection (asked again at most once a second of real time).
    /// </summary>
    public NetworkReachability NetworkReachability
    {
        get
        {
            if (ReachabilityOverride is { } forced)
            {
                return forced;
            }

            double now = m_host.Clock.RealTime;
            if (now - m_probedAt >= ReachabilityRecheckSeconds || now < m_probedAt)
            {
                m_probedReachability = NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ViaLocalArea : NetworkReachability.NotReachable;
                m_probedAt = now;
            }

            return m_probedReachability;
        }
    }

    public NetworkReachability? ReachabilityOverride { get; set; }

    /// <summary>When false, <see cref="OpenUrl"/> only records; headless hosts start with false.</summary>
    public bool LaunchesUrls { get; set; } = true;

    public IReadOnlyList<string> OpenedUrls => m_openedUrls;

    public IReadOnlyList<int> Vibrations => m_vibrations;

    /// <summary>Whether the window has the focus; the backend reports it every frame.</summary>
    public AppFocus Focus { get; } = new();

    /// <summary>The clipboard; the backend puts the desktop's in place of the in-memory one.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>The back key (Escape) went down this frame.</summary>
    public bool BackPressed => m_host.Input.GetKeyDown(Key.Escape);

    /// <summary>
    /// Opens an http, https or mailto address in the desktop's browser or mail program. Any other
    /// address is refused with a warning. True when the address was accepted and handed on.
    /// </summary>
    public bool OpenUrl(string url)
    {
        string? accepted = UrlOpener.Accept(url);
        if (accepted is null)
        {
            m_host.Log.Warning($"Refused to open '{url}': only http, https and mailto addresses are opened.");
            return false;
        }

        m_openedUrls.Add(accepted);
        if (!LaunchesUrls)
        {
            return true;
        }

        try
        {
            using Process? opener = Process.Start(UrlOpener.StartInfo(accepted, UrlOpener.CurrentPlatform()));
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            m_host.Log.Warning($"Could not open '{accepted}': {e.Message}");
            return false;
        }
    }

    /// <summary>Haptics stand-in: the desktop has none, so it is only recorded.</summary>
    public void Vibrate(int milliseconds = 400) => m_vibrations.Add(Math.Max(0, milliseconds));
}
