using LaneRush.Engine;

namespace LaneRush.Desktop.Hosting;

/// <summary>
/// Before the window opens: can the game keep a profile in this folder? It must be a folder (made when
/// absent) the game can write in. A folder it cannot write in is played from, without saving, only when it
/// holds a profile to play (a read-only copy the player chose on purpose); anything else (a file, a path
/// that cannot be made, <c>/proc/...</c>, an empty read-only folder) is refused in one line.
/// </summary>
public static class ProfileFolderCheck
{
    /// <summary>Null when the game can run on <paramref name="folder"/>, else the one-line reason it cannot.
    /// <paramref name="readOnly"/> is set for a read-only folder holding a profile.</summary>
    public static string Problem(string folder, out bool readOnly)
    {
        readOnly = false;
        string full;
        try
        {
            full = Path.GetFullPath(folder);
            var kind = PosixFiles.Probe(full, out _);
            if (kind is FileNodeKind.Regular or FileNodeKind.Other) return Refused(folder, "it is a file, not a folder");
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refused(folder, e.Message);
        }
        try
        {
            if (PosixFiles.Probe(full, out _) != FileNodeKind.Directory) return Refused(folder, "it is not a folder");
            string lockRefusal = SafeFile.Refusal(Path.Combine(full, ProfileFolderLock.FileName));
            if (lockRefusal != null) return Refused(folder, $"its {ProfileFolderLock.FileName} {lockRefusal}");
        }
        catch (IOException e)
        {
            return Refused(folder, e.Message);
        }
        string cannotWrite = WriteProblem(full);
        if (cannotWrite == null) return null;
        var profile = Path.Combine(full, FilePreferenceStore.FileName);
        bool holdsProfile;
        try
        {
            holdsProfile = PosixFiles.Probe(profile, out long size) == FileNodeKind.Regular && size > 0;
        }
        catch (IOException)
        {
            holdsProfile = false;
        }
        if (!holdsProfile) return Refused(folder, $"the game cannot write in it ({cannotWrite}) and it holds no profile to play from");
        readOnly = true;
        return null;
    }

    private static string Refused(string folder, string why) => $"lanerush: cannot use profile folder '{folder}': {why}";

    /// <summary>Writing a scratch file is the only honest test of permissions, read-only mounts and pseudo file systems.</summary>
    private static string WriteProblem(string folder)
    {
        string probe = Path.Combine(folder, $".lanerush-probe-{Environment.ProcessId}");
        try
        {
            using (var stream = SafeFile.OpenCreate(probe, out string problem))
                if (stream == null) return $"'{probe}' {problem}";
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
