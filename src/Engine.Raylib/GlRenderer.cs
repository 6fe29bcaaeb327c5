using System.Runtime.InteropServices;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// Which OpenGL implementation draws the window. Software rasterisers (Mesa's llvmpipe under
/// Xvfb, for one) pay four times the fill for multisampling, so the host leaves it off there.
/// </summary>
public static class GlRenderer
{
    private const int GlRendererName = 0x1F01;

    private static readonly string[] m_softwareMarks = ["llvmpipe", "softpipe", "swiftshader", "software", "basic render driver", "swrast"];

    /// <summary>True for renderer names of known software rasterisers; an unknown (null) renderer counts as hardware.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer is not null && m_softwareMarks.Any(mark => renderer.Contains(mark, StringComparison.OrdinalIgnoreCase));

    /// <summary>The GL_RENDERER string of the current context, or null when it cannot be asked.</summary>
    public static unsafe string? CurrentName()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out IntPtr handle))
        {
            return null;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out IntPtr export))
            {
                return null;
            }

            var glGetString = (delegate* unmanaged<int, IntPtr>)export;
            IntPtr name = glGetString(GlRendererName);
            return name == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(name);
        }
        finally
        {
            NativeLibrary.Free(handle);
        }
    }
}
