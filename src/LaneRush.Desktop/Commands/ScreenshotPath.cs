using LaneRush.Engine;

namespace LaneRush.Desktop.Commands;

/// <summary>Checks, before a run, that a screenshot can be written where it was asked for.</summary>
public static class ScreenshotPath
{
    /// <summary>Null when <paramref name="path"/> can take a picture, else a one-line reason.</summary>
    public static string Problem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot: '{path}' is not a usable file name ({e.Message})";
        }
        if (Directory.Exists(full)) return $"--screenshot: '{path}' is a folder; give a file name";
        string folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder)) return $"--screenshot: '{path}' has no folder to write into";
        try
        {
            // A pipe or a device in the picture's place is not replaced by a picture.
            string refusal = SafeFile.Refusal(full);
            if (refusal != null) return $"--screenshot: '{path}' {refusal}";
            Directory.CreateDirectory(folder);
            // Writing a scratch file is the only honest test of permissions, read-only mounts and quotas.
            string probe = Path.Combine(folder, $".lanerush-shot-{Environment.ProcessId}.tmp");
            using (var stream = SafeFile.OpenCreate(probe, out string problem))
                if (stream == null) return $"--screenshot: cannot write into '{folder}': '{probe}' {problem}";
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"--screenshot: cannot write into '{folder}': {e.Message}";
        }
    }
}
