using LaneRush.Engine;
using Raylib_cs;

namespace LaneRush.Desktop.Window;

/// <summary>Saves what has been drawn so far this frame as a PNG, whatever the file's name ends with.</summary>
internal static class Screenshot
{
    public static bool Save(string path, TextWriter stderr)
    {
        string full, scratch;
        try
        {
            full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // The native exporter picks the format from the name; give it one that says PNG.
            scratch = Path.Combine(folder ?? ".", $".lanerush-shot-{Environment.ProcessId}.png");
            // The native exporter opens whatever stands there; a pipe would hang it.
            foreach (var target in new[] { scratch, full })
                if (SafeFile.Refusal(target) is string refusal) throw new IOException($"'{target}' {refusal}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"lanerush: cannot save screenshot '{path}': {e.Message}");
            return false;
        }
        // The 2D batch still holds the UI until flushed.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, scratch);
        Raylib.UnloadImage(image);
        if (ok)
        {
            try
            {
                File.Move(scratch, full, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"lanerush: could not write screenshot '{full}': {e.Message}");
                try { File.Delete(scratch); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
                return false;
            }
        }
        else stderr.WriteLine($"lanerush: could not write screenshot '{full}'");
        return ok;
    }
}
