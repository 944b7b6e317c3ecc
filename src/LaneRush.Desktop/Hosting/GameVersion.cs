using System.Reflection;

namespace LaneRush.Desktop.Hosting;

/// <summary>
/// The game's version, set once for the whole build (Directory.Build.props), with the commit it was built
/// from when the build knew it. <c>--version</c> prints it and every run's log header names it.
/// </summary>
public static class GameVersion
{
    private static readonly string Informational =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";

    /// <summary>The release number, "1.2.0".</summary>
    public static string Number => Split(Informational).Number;

    /// <summary>"1.2.0 (commit 0e74300)", or the number alone when the build had no commit.</summary>
    public static string Described => Describe(Informational);

    /// <summary>Reads an informational version ("1.2.0+0e74300dc2...") as its number and a short commit.</summary>
    internal static string Describe(string informational)
    {
        var (number, commit) = Split(informational);
        return commit == null ? number : $"{number} (commit {commit})";
    }

    private static (string Number, string Commit) Split(string informational)
    {
        if (string.IsNullOrWhiteSpace(informational)) return ("unknown", null);
        int plus = informational.IndexOf('+');
        if (plus < 0) return (informational, null);
        string commit = informational[(plus + 1)..];
        if (commit.Length > 7) commit = commit[..7];
        return (informational[..plus], commit.Length == 0 ? null : commit);
    }
}
