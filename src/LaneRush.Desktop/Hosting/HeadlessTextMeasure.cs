using LaneRush.Desktop.Rendering;
using LaneRush.Engine;
using Raylib_cs;

namespace LaneRush.Desktop.Hosting;

/// <summary>
/// Measures labels with the game's font when there is no window (<c>--headless</c>), as the window does, so a
/// name is cut and a notice wrapped where they are on screen. Raylib reads a font's glyph metrics without a GPU.
/// </summary>
internal sealed class HeadlessTextMeasure : IDisposable
{
    private readonly Font _font;
    private readonly TextCache _texts;
    private readonly Func<string, float, float> _measurer;

    private HeadlessTextMeasure(Font font)
    {
        _font = font;
        _texts = new TextCache(line => FontLoader.WidthAtUnitSize(_font, line));
        _measurer = _texts.Measure;
    }

    /// <summary>The measurer of the font beside the program in <paramref name="programFolder"/>, or null when it
    /// cannot be had (labels then keep the engine's estimate; the log says why).</summary>
    public static HeadlessTextMeasure Load(string programFolder)
    {
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            var font = FontLoader.Load(programFolder, withTexture: false, out bool isDefault, out _);
            return isDefault ? null : new HeadlessTextMeasure(font);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            DebugLog.Warning("ui: the font library could not be loaded (" + e.Message + "); text is measured by an estimate");
            return null;
        }
    }

    /// <summary>Width of the widest line of <paramref name="text"/> at <paramref name="fontSize"/>.</summary>
    public float Measure(string text, float fontSize) => _measurer(text, fontSize);

    /// <summary>The measurer a world's UI takes (<see cref="UiSystem.TextMeasurer"/>), good until this is disposed.</summary>
    public Func<string, float, float> Measurer => _measurer;

    public void Dispose()
    {
        Raylib.UnloadFont(_font);
    }
}
