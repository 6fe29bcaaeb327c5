using System.Runtime.InteropServices;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// Counts mouse-button presses as the window system delivers them. raylib keeps only the button's
/// state at the end of each poll, so a press and release that arrive together (a touchpad tap,
/// a quick click) never show as pressed. raylib exports nothing for this, but on Linux its
/// library carries GLFW's full symbol table: we put our callback in front of raylib's own and
/// pass every event on to it. Where that cannot be done safely the hook stays off and the
/// per-frame state is all there is.
/// </summary>
internal static unsafe class GlfwButtonHook
{
    private const string Anchor = "GetWindowHandle";
    private const string SetCallback = "glfwSetMouseButtonCallback";
    private const int ButtonCount = 8;
    private const int PressAction = 1;

    private static readonly int[] m_presses = new int[ButtonCount];
    private static delegate* unmanaged<nint, int, int, int, void> m_next;

    public static bool IsInstalled { get; private set; }

    /// <summary>Puts the counting callback in front of raylib's; call once the window is open, on its thread.</summary>
    public static bool TryInstall(nint window, out string why)
    {
        why = string.Empty;
        if (IsInstalled)
        {
            return true;
        }

        if (!OperatingSystem.IsLinux() || window == 0)
        {
            why = "not a Linux window";
            return false;
        }

        try
        {
            delegate* unmanaged<nint, nint, nint> set = FindSetCallback(out why);
            if (set == null)
            {
                return false;
            }

            delegate* unmanaged<nint, int, int, int, void> ours = &OnButton;
            m_next = (delegate* unmanaged<nint, int, int, int, void>)set(window, (nint)ours);
            IsInstalled = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or FormatException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>Presses of <paramref name="button"/> since the last call (0 is the left button).</summary>
    public static int TakePresses(int button)
    {
        if ((uint)button >= ButtonCount)
        {
            return 0;
        }

        int count = m_presses[button];
        m_presses[button] = 0;
        return count;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (action == PressAction && (uint)button < ButtonCount)
        {
            m_presses[button]++;
        }

        if (m_next != null)
        {
            m_next(window, button, action, mods);
        }
    }

    private static delegate* unmanaged<nint, nint, nint> FindSetCallback(out string why)
    {
        List<ProcessMapping> maps = ProcessMapping.ReadOwn();
        ProcessMapping? library = maps.FirstOrDefault(m => Path.GetFileName(m.File).StartsWith("libraylib", StringComparison.Ordinal));
        if (library is null)
        {
            why = "raylib's library is not mapped";
            return null;
        }

        Dictionary<string, ulong> symbols = ElfSymbols.FindFunctions(library.File, [Anchor, SetCallback]);
        if (!symbols.TryGetValue(Anchor, out ulong anchorValue) || !symbols.TryGetValue(SetCallback, out ulong setValue))
        {
            why = "raylib's library has no GLFW symbols";
            return null;
        }

        nint handle = NativeLibrary.Load(library.File);
        ulong anchorAddress = (ulong)NativeLibrary.GetExport(handle, Anchor);
        ulong bias = anchorAddress - anchorValue;
        ulong target = bias + setValue;

        // Only call into code of that same file: a table that does not match the loaded library is refused.
        bool executable = maps.Any(m => m.File == library.File && m.Executable && target >= m.Start && target < m.End);
        if (bias % 4096 != 0 || !executable)
        {
            why = "raylib's symbol table does not match the loaded library";
            return null;
        }

        why = string.Empty;
        return (delegate* unmanaged<nint, nint, nint>)(nint)target;
    }
}
