using System.Diagnostics;
using System.Globalization;
using Larkspur.Engine.Raylib;
using Raylib_cs;

namespace Larkspur.Bench;

/// <summary>
/// The baseline the game is measured against: a plain Raylib-cs program with the game's window
/// (540 x 960, resizable, the same library and software GL) that draws a line of text on a
/// cleared background and does nothing else.
/// </summary>
internal static class BareWindow
{
    public const string ChildScenario = "bare-window";

    private static readonly Color m_background = new(40, 44, 52, 255);

    /// <summary>The child process: opens the window, draws one frame and says so, or idles at <paramref name="rate"/> for <paramref name="seconds"/>.</summary>
    public static int RunChild(string mode, int rate, double seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(RaylibHostOptions.DefaultWidth, RaylibHostOptions.DefaultHeight, "Bare window");
        try
        {
            DrawFrame(0);
            Console.WriteLine("first-frame");
            if (mode == "idle")
            {
                Raylib.SetTargetFPS(rate);
                IdleMeter.Measure(seconds, DrawFrame);
            }

            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Milliseconds per plain frame in the window already open (the render benchmark's).</summary>
    public static double MeasureFrames(int frames)
    {
        for (int i = 0; i < frames / 10; i++)
        {
            DrawFrame(i);
        }

        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            DrawFrame(i);
        }

        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
    }

    private static void DrawFrame(int frame)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(m_background);
        Raylib.DrawText("Larkspur", 40 + (frame % 2), 80, 40, Color.RayWhite);
        Raylib.EndDrawing();
    }

    public static string Ratio(double value, double bare) =>
        bare > 0 ? string.Create(CultureInfo.InvariantCulture, $"{value / bare:0.00}x bare") : "no bare figure";
}
