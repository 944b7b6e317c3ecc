/*
 * Turns the argument list into a LaunchOptions record, or into a one-line reason when something
 * does not fit. Parse walks the list once from left to right, copying the record with one changed
 * property per option, so a repeated option keeps its last value. The first bad argument ends the
 * walk through Fail, and the options gathered so far are dropped. TryInt and TryParseSize read
 * numbers independently of the user's culture.
 */
using System.Globalization;

namespace LaneRush.Desktop;

/// <summary>Parses the arguments of <c>lanerush</c>. A bad argument gives a one-line reason, never an exception.</summary>
public static class CommandLine
{
    /// <summary>
    /// Both limits are inclusive and apply to width and height separately; the error text for
    /// --size quotes them too.
    /// </summary>
    public const int MinWindowSide = 120;
    public const int MaxWindowSide = 16384;

    public const string Usage =
        "usage: lanerush [options]\n" +
        "       lanerush check-levels      validate every level and race the bots over it, headless\n" +
        "\n" +
        "options:\n" +
        "  --profile-dir DIR   keep the profile and the log in DIR (default: the user's data folder)\n" +
        "  --level N           start on level N (1-based) instead of the stored one\n" +
        "  --seed N            seed the random source\n" +
        "  --size WxH          window size in pixels (default 540x960)\n" +
        "  --fullscreen        fill the screen\n" +
        "  --mute              no sound output\n" +
        "  --ads ok|fail|random  how the simulated sponsored clips answer (default ok)\n" +
        "  --autoplay          a driver plays the game by itself\n" +
        "  --frames N          quit after N frames of a fixed 1/60 s each, unpaced\n" +
        "  --screenshot FILE   save the last frame as a PNG\n" +
        "  --stats             print frame statistics at exit\n" +
        "  --help              show this text";

    /// <summary>
    /// Exactly one side is filled by Parse: Options on success, Error on failure. Check Ok before
    /// touching Options, which is null after a failure.
    /// </summary>
    public readonly record struct Result(LaunchOptions Options, string Error)
    {
        public bool Ok => Error == null;
    }

    public static Result Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        int i = 0;
        // The command is recognised only as the first argument; after an option, as in "--mute
        // check-levels", it is reported as an unexpected argument. With nothing allowed behind it,
        // the loop below has no work left for it.
        if (args.Count > 0 && args[0] == "check-levels")
        {
            o = o with { Command = LaunchCommand.CheckLevels };
            i = 1;
            if (args.Count > 1) return Fail($"check-levels takes no arguments (got '{args[1]}')");
        }

        for (; i < args.Count; i++)
        {
            // A null entry is treated as empty text and ends up as an unexpected argument.
            string arg = args[i] ?? "";
            string name = arg, inline = null;
            int eq = arg.IndexOf('=');
            // Splits "--size=540x960" into "--size" and "540x960". Only the first '=' counts, so a
            // value may contain more of them. Requiring eq > 2 leaves "--=x" whole, since it has
            // no name, and it is then reported as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            bool isFlag = name is "--help" or "-h" or "--fullscreen" or "--mute" or "--autoplay" or "--stats";
            if (isFlag && inline != null) return Fail($"{name} takes no value (got '{arg}')");
            switch (name)
            {
                case "--help":
                case "-h":
                    // Help returns at once, so arguments after it are not checked, while a mistake
                    // before it has already been reported.
                    return new Result(o with { Command = LaunchCommand.Help }, null);
                // In this switch, continue moves on to the next argument and skips the value
                // handling below.
                case "--fullscreen": o = o with { Fullscreen = true }; continue;
                case "--mute": o = o with { Mute = true }; continue;
                case "--autoplay": o = o with { Autoplay = true }; continue;
                case "--stats": o = o with { Stats = true }; continue;
            }

            // Keep this list in step with the cases of the switch below: a name listed only here
            // would take its value and silently do nothing with it.
            bool takesValue = name is "--profile-dir" or "--level" or "--seed" or "--size" or "--ads" or "--frames" or "--screenshot";
            if (!takesValue)
                return Fail(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");

            string value = inline;
            // Null means no '=' was given, so the next argument is the value. "--level=" gives an
            // empty string instead and is refused by the blank check further down.
            if (value == null)
            {
                // A forgotten value must not swallow the next option.
                if (i + 1 >= args.Count || (args[i + 1] ?? "").StartsWith("--", StringComparison.Ordinal)) return Fail($"{name} needs a value");
                // Advancing i here keeps the loop from reading the value as an option. Only a
                // leading "--" is refused above, so "--seed -5" works.
                value = args[++i];
            }
            if (string.IsNullOrWhiteSpace(value)) return Fail($"{name} needs a value");

            switch (name)
            {
                case "--profile-dir":
                    o = o with { ProfileDir = value };
                    break;
                case "--screenshot":
                    o = o with { Screenshot = value };
                    break;
                case "--level":
                    // Only the lower bound is checked here; the number of levels is not known to
                    // the parser.
                    if (!TryInt(value, out int level) || level < 1) return Fail($"--level needs a level number from 1 (got '{value}')");
                    o = o with { Level = level };
                    break;
                case "--seed":
                    if (!TryInt(value, out int seed)) return Fail($"--seed needs a whole number (got '{value}')");
                    o = o with { Seed = seed };
                    break;
                case "--frames":
                    if (!TryInt(value, out int frames) || frames < 1) return Fail($"--frames needs a positive number of frames (got '{value}')");
                    o = o with { Frames = frames };
                    break;
                case "--size":
                    if (!TryParseSize(value, out int w, out int h))
                        return Fail($"--size needs WIDTHxHEIGHT in pixels, each {MinWindowSide} to {MaxWindowSide} (got '{value}')");
                    o = o with { Width = w, Height = h };
                    break;
                case "--ads":
                    switch (value.ToLowerInvariant())
                    {
                        case "ok": o = o with { Ads = AdsMode.Ok }; break;
                        case "fail": o = o with { Ads = AdsMode.Fail }; break;
                        case "random": o = o with { Ads = AdsMode.Random }; break;
                        default: return Fail($"--ads needs ok, fail or random (got '{value}')");
                    }
                    break;
            }
        }

        return new Result(o, null);
    }

    private static Result Fail(string reason) => new(null, reason);

    /// <summary>
    /// Accepts digits with an optional sign, such as "-5" or "+5". Spaces, separators, decimals and
    /// numbers beyond the int range give false.
    /// </summary>
    private static bool TryInt(string s, out int v) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);

    /// <summary>
    /// For "540x960" the separator is at 3, giving 540 and 960. On false, w and h may hold a partly
    /// read size, so use them only after true.
    /// </summary>
    private static bool TryParseSize(string s, out int w, out int h)
    {
        w = h = 0;
        int x = s.IndexOfAny(new[] { 'x', 'X' });
        // Covers a missing separator (-1), an empty width ("x960") and an empty height ("540x").
        if (x <= 0 || x == s.Length - 1) return false;
        // NumberStyles.None allows digits only, so signs and spaces fail, and so does a second
        // separator: "540x960x2" leaves "960x2" for the height.
        if (!int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)) return false;
        if (!int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)) return false;
        return w >= MinWindowSide && w <= MaxWindowSide && h >= MinWindowSide && h <= MaxWindowSide;
    }
}
