/*
 * Writes each entry of Cases to a mine.json of its own and starts the game on it twice, once
 * through check-levels and once through headless play. Level builds a small three-piece level with
 * one part swapped for odd text, and WithByte slips a raw byte into the finished bytes. Each run
 * is judged on its exit code, on the text it printed and on the absence of a stack trace. Failures
 * gather in one bag, so a single assertion at the end lists them together.
 */
using System.Collections.Concurrent;
using System.Text;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Reliability;

/// <summary>
/// A levels file of odd text (half a character escaped, bytes that are not UTF-8, raw control characters,
/// deep nesting, a file far too big) is refused by <c>check-levels</c> and by play with an error that names
/// the problem, never an exception.
/// </summary>
public sealed class OddLevelTextTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("lanerush-oddtext-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    private static byte[] Level(string name = "Mine", string kind = "straight", string setting = "length", string bots = "")
    {
        string json = "{\"levels\":[{\"name\":\"" + name + "\",\"pieces\":[{\"kind\":\"start\"},{\"kind\":\"" + kind + "\",\"" + setting +
                      "\":10},{\"kind\":\"finish\"}]" + bots + "}]}";
        return Encoding.UTF8.GetBytes(json);
    }

    private static byte[] WithByte(byte[] bytes, string at, byte b)
    {
        // A character index serves as a byte index only while the text before it is ASCII, as
        // Level's is. For "Mine" it is 20, the byte named in the UTF-8 case. Text that is not
        // found gives -1, and Insert throws.
        int i = Encoding.UTF8.GetString(bytes).IndexOf(at, StringComparison.Ordinal);
        var copy = bytes.ToList();
        copy.Insert(i, b);
        return copy.ToArray();
    }

    /// <summary>
    /// The size case is 12 characters, 5 &lt;&lt; 20 = 5242880 spaces and a closing brace: 5242893
    /// bytes, over the limit of 4 &lt;&lt; 20.
    /// </summary>
    public static readonly (string Case, Func<byte[]> Bytes, string Named)[] Cases =
    {
        ("half a character in a name", () => Level(name: "\\ud800"), "level 1: the name holds half a character"),
        ("half a character in a kind", () => Level(kind: "str\\udc00aight"), "level 1 'Mine', piece 2: the kind holds half a character"),
        ("half a character in a setting", () => Level(setting: "len\\ud800gth"), "piece 2 (straight): a setting's name holds half a character"),
        ("half a character in a bots setting", () => Level(bots: ",\"bots\":{\"\\ud800\":1}"), "level 1 'Mine': a setting's name holds half a character"),
        ("a byte that is not UTF-8", () => WithByte(Level(), "Mine", 0xFF), "level data is not UTF-8 text (byte 20 cannot be read)"),
        ("a raw control character in a name", () => WithByte(Level(), "Mine", 0x1C), "level data is not valid JSON"),
        ("a line break inside a name", () => WithByte(Level(), "ine", (byte)'\n'), "level data is not valid JSON"),
        ("nesting ten thousand deep", () => Encoding.UTF8.GetBytes("{\"levels\":" + new string('[', 10000) + new string(']', 10000) + "}"), "level data is not valid JSON"),
        ("five megabytes of spaces", () => Encoding.UTF8.GetBytes("{\"levels\":[]" + new string(' ', 5 << 20) + "}"), "is 5242893 bytes, more than the 4194304"),
    };

    [Fact]
    public void Check_levels_and_play_name_each_problem_and_exit_1_without_an_exception()
    {
        var wrong = new ConcurrentBag<string>();
        var runs = Cases.SelectMany(c => new[] { (c, Play: false), (c, Play: true) }).ToList();
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = 6 }, r =>
        {
            // The -play and -check endings keep the two parallel runs of a case out of each
            // other's folder.
            string dir = Path.Combine(_root, r.c.Case.Replace(' ', '_') + (r.Play ? "-play" : "-check"));
            Directory.CreateDirectory(dir);
            string file = Path.Combine(dir, "mine.json");
            File.WriteAllBytes(file, r.c.Bytes());
            var run = r.Play
                ? GameRun.Of(null, 60, "--headless", "--levels", file, "--frames", "1", "--profile-dir", Path.Combine(dir, "profile"))
                : GameRun.Of(null, 60, "check-levels", file);
            // The message is looked for in both streams together, so the test does not fix which
            // one carries it.
            string said = run.Stdout + run.Stderr;
            string what = $"{r.c.Case} ({(r.Play ? "play" : "check-levels")}): exit {run.Exit}\n{said}";
            if (run.Exit != 1) wrong.Add(what + "\n  (expected exit 1)");
            else if (!said.Contains(r.c.Named)) wrong.Add(what + "\n  (expected: " + r.c.Named + ")");
            else if (said.Contains("Exception") || said.Contains("   at ")) wrong.Add(what + "\n  (an exception)");
        });
        Assert.True(wrong.IsEmpty, string.Join("\n", wrong));
    }
}
