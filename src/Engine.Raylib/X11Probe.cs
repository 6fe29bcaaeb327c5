using System.Runtime.InteropServices;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY for a connection and hangs up again. raylib's window
/// setup does not survive an unreachable display, so the host checks first.
/// </summary>
internal static partial class X11Probe
{
    private const string LibX11 = "libX11.so.6";

    /// <summary>Null when the display answers, else the reason it cannot be used.</summary>
    public static string? FindProblem(string display)
    {
        IntPtr connection;
        try
        {
            connection = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the X11 client library ({LibX11}) is not installed";
        }

        if (connection == IntPtr.Zero)
        {
            return $"the X server at DISPLAY={display} does not answer";
        }

        _ = XCloseDisplay(connection);
        return null;
    }

    [LibraryImport(LibX11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(IntPtr display);
}
