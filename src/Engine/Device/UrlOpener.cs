using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Larkspur.Engine;

/// <summary>
/// Hands a web or mail address to the desktop's opener. The address is one argument of the opener
/// (xdg-open, open) or the target of a shell execute on Windows; it never passes through a
/// command line a shell would parse.
/// </summary>
internal static class UrlOpener
{
    /// <summary>The address to open when it is absolute http, https (with a host) or mailto; else null.</summary>
    public static string? Accept(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out Uri? uri))
        {
            return null;
        }

        bool web = uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;
        if (web && !string.IsNullOrEmpty(uri.Host))
        {
            return uri.AbsoluteUri;
        }

        return uri.Scheme == Uri.UriSchemeMailto ? uri.AbsoluteUri : null;
    }

    public static ProcessStartInfo StartInfo(string acceptedUrl, OSPlatform platform)
    {
        if (platform == OSPlatform.Windows)
        {
            return new ProcessStartInfo(acceptedUrl) { UseShellExecute = true };
        }

        var info = new ProcessStartInfo(platform == OSPlatform.OSX ? "open" : "xdg-open") { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(acceptedUrl);
        return info;
    }

    public static OSPlatform CurrentPlatform() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? OSPlatform.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? OSPlatform.OSX
        : OSPlatform.Linux;
}
