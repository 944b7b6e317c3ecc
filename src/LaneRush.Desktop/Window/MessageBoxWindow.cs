using System.Numerics;
using LaneRush.Desktop.Rendering;
using Raylib_cs;

namespace LaneRush.Desktop.Window;

/// <summary>
/// A small window that tells the player one thing before the game exits, with an OK button (Enter,
/// Escape and closing the window do the same). With <c>--frames</c> it closes by itself after that many
/// frames, and <c>--screenshot</c> pictures it, so scripted runs never wait on a person.
/// </summary>
internal static class MessageBoxWindow
{
    private const int Width = 640;
    private const int Height = 240;
    private const int Margin = 28;
    private const float TextSize = 24f;

    public static void Show(string title, string message, LaunchOptions options, TextWriter stderr)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, title);
        if (!Raylib.IsWindowReady()) return;
        try
        {
            Raylib.SetTargetFPS(options.Frames is null ? 30 : 0);
            var font = FontLoader.Load(out bool isDefault);
            var lines = Wrap(font, message, Width - 2 * Margin);
            var button = new Rectangle(Width / 2f - 80, Height - 70, 160, 48);
            for (int frame = 0; options.Frames is not int last || frame < last; frame++)
            {
                if (Raylib.WindowShouldClose() || Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) break;
                bool over = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), button);
                if (over && Raylib.IsMouseButtonReleased(MouseButton.Left)) break;

                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(29, 43, 83, 255));
                float y = Margin;
                foreach (var line in lines)
                {
                    Raylib.DrawTextEx(font, line, new Vector2(Margin, y), TextSize, 0, Color.White);
                    y += TextSize * 1.3f;
                }
                Raylib.DrawRectangleRounded(button, 0.4f, 8, over ? new Color(90, 220, 100, 255) : new Color(60, 207, 78, 255));
                var ok = Raylib.MeasureTextEx(font, "OK", TextSize, 0);
                Raylib.DrawTextEx(font, "OK", new Vector2(button.X + (button.Width - ok.X) / 2, button.Y + (button.Height - ok.Y) / 2), TextSize, 0, Color.White);
                bool lastFrame = options.Frames is int n && frame == n - 1;
                if (lastFrame && options.Screenshot != null) Screenshot.Save(options.Screenshot, stderr);
                Raylib.EndDrawing();
            }
            if (!isDefault) Raylib.UnloadFont(font);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The message broken into lines that fit <paramref name="width"/> pixels, at spaces.</summary>
    private static List<string> Wrap(Font font, string message, float width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in message.Split(' '))
        {
            var tried = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureTextEx(font, tried, TextSize, 0).X > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = tried;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
