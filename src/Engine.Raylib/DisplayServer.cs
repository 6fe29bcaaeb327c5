namespace Larkspur.Engine.Raylib;

/// <summary>Whether this process can reach a display server at all.</summary>
public static class DisplayServer
{
    /// <summary>
    /// On Windows and macOS there always is one; elsewhere raylib's GLFW needs an X server (or
    /// XWayland), found through <c>DISPLAY</c>.
    /// </summary>
    public static bool IsAvailable(Func<string, string?> getEnv)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return true;
        }

        return !string.IsNullOrWhiteSpace(getEnv("DISPLAY"));
    }

    public static bool IsAvailable() => IsAvailable(Environment.GetEnvironmentVariable);

    /// <summary>
    /// Null when a window can be asked for, else a one-line reason. A display that is named but
    /// does not answer is found when the window opens (see <see cref="WindowLibraryLog"/>); asking
    /// it here too would only add a connection the server may refuse between the two.
    /// </summary>
    public static string? FindProblem() => IsAvailable() ? null : MissingMessage;

    public const string MissingMessage =
        "No display server: DISPLAY is not set. Run Larkspur inside a desktop session, or under xvfb-run for a headless machine.";
}
