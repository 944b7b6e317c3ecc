namespace LaneRush.Desktop;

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
            Directory.CreateDirectory(folder);
            // Writing a scratch file is the only honest test of permissions, read-only mounts and quotas.
            string probe = Path.Combine(folder, $".lanerush-shot-{Environment.ProcessId}.tmp");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"--screenshot: cannot write into '{folder}': {e.Message}";
        }
    }
}
