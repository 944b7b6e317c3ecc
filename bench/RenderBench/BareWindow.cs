using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace LaneRush.RenderBench;

/// <summary>
/// The start-up baseline: a plain raylib program that opens a window of the game's size, draws one cleared
/// frame and exits, printing <c>bare_first_frame_ms X</c>, from its launch (the process's start time, as the
/// game measures its own) to the end of that frame.
/// </summary>
internal static class BareWindow
{
    public static int Run(int width, int height)
    {
        var launched = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "bare raylib");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(204, 230, 250, 255));
        Raylib.EndDrawing();
        double ms = (DateTime.UtcNow - launched).TotalMilliseconds;
        Raylib.CloseWindow();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "bare_first_frame_ms {0:0}", ms));
        return 0;
    }
}
