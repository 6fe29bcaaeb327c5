namespace Larkspur.Engine.Raylib;

/// <summary>Saves what the window shows as PNG, read back before the frame is presented.</summary>
internal sealed class ScreenCapture
{
    private readonly EngineLog m_log;
    private string? m_pending;

    public ScreenCapture(EngineLog log) => m_log = log;

    /// <summary>Result of the last capture: its file, or null if none was written.</summary>
    public string? LastSaved { get; private set; }

    public void Request(string path) => m_pending = Path.GetFullPath(path);

    /// <summary>Called once everything of the frame is drawn and before the buffers swap.</summary>
    public void CaptureIfRequested()
    {
        if (m_pending is null)
        {
            return;
        }

        string path = m_pending;
        m_pending = null;
        LastSaved = null;
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_log.Error($"Screenshot not saved: cannot create the folder of {path}: {e.Message}");
            return;
        }

        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image image = FramebufferImage();
        bool saved = Rl.ExportImage(image, path);
        Rl.UnloadImage(image);
        if (saved)
        {
            LastSaved = path;
            m_log.Info($"Screenshot saved to {path}");
        }
        else
        {
            m_log.Error($"Screenshot not saved: raylib could not write {path}");
        }
    }

    // The framebuffer's own pixels: raylib's screen image multiplies the window by the display
    // scale, which overreads a framebuffer the size of a window measured in pixels.
    private static unsafe Raylib_cs.Image FramebufferImage()
    {
        int width = Rl.GetRenderWidth(), height = Rl.GetRenderHeight();
        return new Raylib_cs.Image
        {
            Data = Raylib_cs.Rlgl.ReadScreenPixels(width, height),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
        };
    }
}
