/*
 * Parses the command line with System.CommandLine and turns the outcome into LaunchOptions or a
 * one-line reason. Parse answers an empty line directly; otherwise ParseWithTable builds a Table,
 * lets the library parse, and deals with help, stray tokens, errors and version before it reads
 * the option values. The helpers Flag, Text, Number and Value create the options, and Value holds
 * the checks that the last two and Text share. The levels file is settled before the level number,
 * because the range of levels depends on it.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using LaneRush.Engine;

namespace LaneRush.Desktop.Commands;

/// <summary>
/// The one table of <c>lanerush</c>'s commands and options. A bad argument gives a one-line reason,
/// never an exception; options are global, so the subcommands accept them too.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// These bounds feed the option's help text, its error text and the check in TryParseSize, so
    /// changing them here changes all three.
    /// </summary>
    public const int MinWindowSide = 120;
    public const int MaxWindowSide = 16384;
    /// <summary>
    /// Largest value accepted by --safe-top, also quoted in its description.
    /// </summary>
    public const int MaxSafeTop = 4096;

    /// <summary>
    /// Appended to the help text by Table.Help; the parser itself does not use it.
    /// </summary>
    public const string Keys =
        "keys in the game:\n" +
        "  hold Space, Up, the left mouse button or a touch (gamepad: A or any face button)   run\n" +
        "  Escape or P (gamepad: Start)   pause in a race (so does leaving the window); on the ready screen, asks whether to quit\n" +
        "  Escape (gamepad: B)            back: closes the open screen or question\n" +
        "  F11 or Alt+Enter               fullscreen on and off\n" +
        "  Tab, Up, Down and Enter (gamepad: D-pad and A)   move between and press buttons; Left and Right page the shop";

    /// <summary>
    /// Success carries Options and a null Error, failure the reverse. Help and version count as
    /// successes, with their text in HelpText.
    /// </summary>
    public readonly record struct Result(LaunchOptions Options, string Error)
    {
        public bool Ok => Error == null;
    }

    /// <summary>
    /// Parses <paramref name="args"/>. <paramref name="levelCount"/> tells how many levels the chosen levels
    /// file holds (null for the built-in ones), or null when that is not known, so that <c>--level</c> can be
    /// checked against the real range.
    /// </summary>
    public static Result Parse(IReadOnlyList<string> args, Func<string, int?> levelCount = null)
    {
        // The player's launch has no arguments and plays with the defaults; the parser would first spend
        // about 30 ms of every such launch compiling itself, before the window may open.
        if (args == null || args.Count == 0) return new Result(new LaunchOptions(), null);
        // Reached only with at least one argument; the defaults in ParseWithTable must agree with
        // those of a plain LaunchOptions, or an unrelated option would change how the game starts.
        return ParseWithTable(args, levelCount);
    }

    /// <summary>What the option table makes of <paramref name="args"/>, with no short cut.</summary>
    internal static Result ParseWithTable(IReadOnlyList<string> args, Func<string, int?> levelCount = null)
    {
        var table = new Table();
        ParseResult parsed;
        try
        {
            // Null is tolerated here as well, because ParseWithTable can be called without going
            // through Parse.
            parsed = table.Root.Parse(args ?? Array.Empty<string>());
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            return Fail("could not read the arguments: " + e.Message);
        }

        // Tested before the errors, so a request for help is answered even when the parser has
        // other complaints about the line.
        if (parsed.Action is System.CommandLine.Help.HelpAction)
        {
            // Must come before table.Help, which renders the descriptions as they stand at that
            // moment.
            table.DescribeLevelRange(levelCount);
            return new Result(new LaunchOptions { Command = LaunchCommand.Help, HelpText = table.Help(parsed) }, null);
        }
        // Looked at before Errors so that a stray token gets the wording of Unexpected instead of
        // the library's own message. Only the first problem is reported, to keep the reason to one
        // line.
        if (parsed.UnmatchedTokens.Count > 0) return Fail(Unexpected(parsed.UnmatchedTokens[0], args, table.Flags));
        if (parsed.Errors.Count > 0) return Fail(Reason(parsed.Errors[0].Message));
        // The version travels as HelpText under the Help command, so the caller needs no separate
        // case for printing it.
        if (parsed.Action != null && parsed.Action == table.Version.Action)
            return new Result(new LaunchOptions { Command = LaunchCommand.Help, HelpText = "lanerush " + GameVersion.Described }, null);
        // Any other action of an option rather than of a command.
        if (parsed.Action != null && parsed.Action != parsed.CommandResult.Command.Action)
            return new Result(new LaunchOptions { Command = LaunchCommand.Help, HelpText = table.Help(parsed, withKeys: false) }, null);

        var command = parsed.CommandResult.Command;
        // Flags that were not given read as false and the other options as null. Null stays null
        // for Seed and Frames, meaning not set, while Ads, Msaa and SafeTop get their defaults
        // here. Course and Quick are read only under check-levels, the one command that has them.
        var o = new LaunchOptions
        {
            Command = command == table.CheckLevels ? LaunchCommand.CheckLevels
                : command == table.Gallery ? LaunchCommand.Gallery : LaunchCommand.Play,
            ProfileDir = parsed.GetValue(table.ProfileDir),
            LevelsFile = parsed.GetValue(table.LevelsFile),
            Seed = parsed.GetValue(table.Seed),
            Fullscreen = parsed.GetValue(table.Fullscreen),
            Mute = parsed.GetValue(table.Mute),
            Ads = parsed.GetValue(table.Ads) ?? AdsMode.Ok,
            Autoplay = parsed.GetValue(table.Autoplay),
            Frames = parsed.GetValue(table.Frames),
            Headless = parsed.GetValue(table.Headless),
            Screenshot = parsed.GetValue(table.Screenshot),
            Stats = parsed.GetValue(table.Stats),
            Verbose = parsed.GetValue(table.Verbose),
            Msaa = parsed.GetValue(table.Msaa) ?? MsaaMode.Auto,
            SafeTop = parsed.GetValue(table.SafeTop) ?? 0,
            CheckAsCourse = command == table.CheckLevels && parsed.GetValue(table.Course),
            QuickCheck = command == table.CheckLevels && parsed.GetValue(table.Quick),
        };
        // Without --size, the width and height that LaunchOptions starts with are left alone.
        var size = parsed.GetValue(table.Size);
        if (size.HasValue) o = o with { Width = size.Value.Width, Height = size.Value.Height };

        // FILE belongs to check-levels, so this is null for the other commands.
        string checkFile = parsed.GetValue(table.CheckFile);
        if (checkFile != null)
        {
            // Naming the same file both ways is accepted. The comparison is of the text, not the
            // path: "a.json" and "./a.json" count as two files.
            if (o.LevelsFile != null && o.LevelsFile != checkFile)
                return Fail($"check-levels was given two levels files ('{checkFile}' and --levels '{o.LevelsFile}')");
            o = o with { LevelsFile = checkFile };
        }

        int? level = parsed.GetValue(table.Level);
        if (level.HasValue)
        {
            // Asks about the file chosen above, where null stands for the built-in levels. If the
            // count is 30, level 31 is refused with "levels are 1..30"; if no count can be had,
            // the level passes unchecked. The lower bound of 1 was already enforced by the option
            // itself.
            int? count = levelCount?.Invoke(o.LevelsFile);
            if (count.HasValue && level.Value > count.Value)
                return Fail($"--level {level.Value} is past the last level: levels are 1..{count.Value}");
            o = o with { Level = level };
        }
        return new Result(o, null);
    }

    private static Result Fail(string reason) => new(null, reason);

    /// <summary>
    /// Finds the best wording for a token that the parser could not place. It goes back to the raw
    /// arguments because the token alone no longer shows which flag it was attached to.
    /// </summary>
    private static string Unexpected(string token, IReadOnlyList<string> args, ISet<string> flags)
    {
        // "--mute=yes" reaches the parser as the flag and a stray "yes".
        foreach (var arg in args)
        {
            // A null argument counts as having no '='. For "--mute=yes" eq is 6, the name is a
            // known flag and the rest equals the token, so the message names the flag and quotes
            // the whole argument.
            int eq = arg?.IndexOf('=') ?? -1;
            if (eq > 2 && flags.Contains(arg[..eq]) && arg[(eq + 1)..] == token)
                return $"{arg[..eq]} takes no value (got '{arg}')";
        }
        return token.StartsWith('-') ? $"unknown option '{token}'" : $"unexpected argument '{token}'";
    }

    /// <summary>
    /// Flattens a library message to one line and rewords the commonest case: "Required argument
    /// missing for option: '--level'." becomes "--level needs a value". The match relies on the
    /// library's exact English text; a message that differs is passed on as it is.
    /// </summary>
    private static string Reason(string message)
    {
        string line = (message ?? "bad arguments").Replace("\r", " ").Replace("\n", " ").Trim();
        const string missing = "Required argument missing for option: '";
        if (line.StartsWith(missing, StringComparison.Ordinal))
            return line[missing.Length..].TrimEnd('.', '\'') + " needs a value";
        return line;
    }

    /// <summary>The commands and options, built fresh for each parse so a test never sees another's state.</summary>
    private sealed class Table
    {
        /// <summary>
        /// RootCommand brings its own help and version options, which ParseWithTable and the
        /// Version property depend on.
        /// </summary>
        public readonly RootCommand Root = new("Lane Rush: a one-button 3D race. Hold to run, let go to stop.");
        public readonly Command CheckLevels = new("check-levels", "validate every level and race bots, a good player and a hold-only player over it, headless");
        public readonly Command Gallery = new("gallery", "a window showing the touch widgets (carousel, swipe pager, view stack and tabs, zoom pad)");
        /// <summary>
        /// Not recursive and added to check-levels alone, so it is an unknown option anywhere else.
        /// The same holds for Course.
        /// </summary>
        public readonly Option<bool> Quick = new("--quick")
        {
            Description = $"race {LaneRush.Content.LevelCheck.QuickSeeds} seeds a level instead of {LaneRush.Content.LevelCheck.TrialSeeds}, for a first look while making levels (the full check decides)",
            Arity = ArgumentArity.Zero,
        };
        public readonly Argument<string> CheckFile = new("FILE") { Description = "a levels file to check instead of the built-in levels", Arity = ArgumentArity.ZeroOrOne };
        public readonly Option<bool> Course = new("--course")
        {
            Description = "judge FILE as a whole course (tutorial first, the people of each block, lengths by block, variety), as if it said \"course\": true",
            Arity = ArgumentArity.Zero,
        };

        public readonly Option<string> ProfileDir = Text("--profile-dir", "DIR", "keep the profile and the log in DIR (default: " + FilePreferenceStore.DefaultFolderDescription + ")");
        /// <summary>
        /// Assigned in the constructor with an open range; DescribeLevelRange may later put the
        /// real one into its description.
        /// </summary>
        public readonly Option<int?> Level;
        public readonly Option<string> LevelsFile = Text("--levels", "FILE", "play the levels of FILE instead of the built-in ones (see docs/levels.md)");
        /// <summary>
        /// The full int range makes the bounds check in Number pass for whatever int.TryParse
        /// accepts, negative seeds included.
        /// </summary>
        public readonly Option<int?> Seed = Number("--seed", "N", "seed the random source, so a run repeats (any whole number)", int.MinValue, int.MaxValue);
        /// <summary>
        /// The type is nullable so that null can mean both "not given" and, inside the reader, "not
        /// acceptable".
        /// </summary>
        public readonly Option<(int Width, int Height)?> Size = Value<(int, int)?>("--size", "WxH",
            $"window size in pixels, each side {MinWindowSide}..{MaxWindowSide} (default {LaunchOptions.DefaultWidth}x{LaunchOptions.DefaultHeight})",
            v => TryParseSize(v, out int w, out int h) ? (w, h) : null,
            $"WIDTHxHEIGHT in pixels, each {MinWindowSide}..{MaxWindowSide}");
        public readonly Option<bool> Fullscreen = Flag("--fullscreen", "fill the screen");
        public readonly Option<bool> Mute = Flag("--mute", "no sound output");
        public readonly Option<AdsMode?> Ads = Value<AdsMode?>("--ads", "ok|fail|random", "how the simulated sponsored clips answer (default ok)",
            v => v.ToLowerInvariant() switch { "ok" => AdsMode.Ok, "fail" => AdsMode.Fail, "random" => AdsMode.Random, _ => null },
            "ok, fail or random");
        public readonly Option<bool> Autoplay = Flag("--autoplay", "a driver plays the game by itself");
        public readonly Option<int?> Frames = Number("--frames", "N", "quit after N frames of a fixed 1/60 s each, unpaced", 1, int.MaxValue);
        public readonly Option<bool> Headless = Flag("--headless", "the whole game without a window, a GPU or audio, as fast as the machine allows");
        public readonly Option<string> Screenshot = Text("--screenshot", "FILE", "save the last frame as a PNG picture (the folder is checked before the run)");
        public readonly Option<bool> Stats = Flag("--stats", "print frame statistics at exit");
        public readonly Option<bool> Verbose = Flag("--verbose", "show every log line on the console, not only warnings and errors");
        public readonly Option<MsaaMode?> Msaa = Value<MsaaMode?>("--msaa", "on|off",
            "edge smoothing (default: the options screen's choice, else off on a software renderer)",
            v => v.ToLowerInvariant() switch { "on" => MsaaMode.On, "off" => MsaaMode.Off, _ => null },
            "on or off");
        public readonly Option<int?> SafeTop = Number("--safe-top", "N", $"pretend the screen's safe area starts N pixels below the top, 0..{MaxSafeTop}", 0, MaxSafeTop);

        /// <summary>
        /// Names of the options that take no value, filled by the constructor. Unexpected uses it
        /// to recognise "--flag=something".
        /// </summary>
        public readonly HashSet<string> Flags = new();

        /// <summary>The root command's own --version.</summary>
        public VersionOption Version => Root.Options.OfType<VersionOption>().First();

        private static string LevelDescription(string range) => $"start on level N (levels {range}) instead of the stored one";

        /// <summary>Reads the built-in levels for the help text only: every launch would otherwise pay for it.</summary>
        public void DescribeLevelRange(Func<string, int?> levelCount)
        {
            // An unreadable levels file must not stop the help from being shown: the three
            // exceptions below are swallowed and the description keeps its "from 1". Other
            // exceptions pass through.
            int? builtIn = null;
            try { builtIn = levelCount?.Invoke(null); }
            catch (Exception e) when (e is IOException or InvalidDataException or FormatException) { }
            if (builtIn.HasValue) Level.Description = LevelDescription($"1..{builtIn.Value}");
        }

        public Table()
        {
            Level = Number("--level", "N", LevelDescription("from 1"), 1, int.MaxValue);

            // An option declared above but left out of this list is not recognised by the parser.
            // Adding it to the root is enough for the subcommands too, because the options made by
            // Flag and Value are recursive.
            foreach (var option in new Option[] { ProfileDir, Level, LevelsFile, Seed, Size, Fullscreen, Mute, Ads, Autoplay, Frames, Headless, Screenshot, Stats, Verbose, Msaa, SafeTop })
            {
                Root.Options.Add(option);
                // An arity of at most zero values is what marks a flag here, so a new flag in the
                // list needs no further registration.
                if (option.Arity.MaximumNumberOfValues == 0) Flags.Add(option.Name);
            }
            CheckLevels.Arguments.Add(CheckFile);
            CheckLevels.Options.Add(Course);
            // Course and Quick are not in the loop above, so their names are registered as flags
            // by hand.
            Flags.Add(Course.Name);
            CheckLevels.Options.Add(Quick);
            Flags.Add(Quick.Name);
            Root.Subcommands.Add(CheckLevels);
            Root.Subcommands.Add(Gallery);
            // The actions do nothing, as ParseWithTable reads the result itself. They serve as the
            // command actions that parsed.Action is compared with, to tell a normal run from an
            // option that has its own action.
            foreach (var command in new Command[] { Root, CheckLevels, Gallery }) command.SetAction(_ => 0);
            // Checks the path while parsing, so a bad one is reported before a run starts. It
            // takes the last token, the same one that Value keeps when the option is repeated;
            // with no token there is nothing to check.
            Screenshot.Validators.Add(r =>
            {
                string path = r.Tokens.Count > 0 ? r.Tokens[^1].Value : null;
                string problem = path == null ? null : ScreenshotPath.Problem(path);
                if (problem != null) r.AddError(problem);
            });
        }

        /// <summary>
        /// Invokes the parse result, which runs the action of the option that was given, such as
        /// help, and catches its output in a string instead of the console. Call it only when such
        /// an action was found: a command's own action prints nothing.
        /// </summary>
        public string Help(ParseResult parsed, bool withKeys = true)
        {
            var text = new StringWriter();
            parsed.Invoke(new InvocationConfiguration { Output = text, Error = text });
            if (!withKeys) return text.ToString().TrimEnd();
            return text.ToString().TrimEnd() + "\n\n" + Keys + "\n\n" +
                   "exit codes: 0 a normal quit, 1 broken content or an environment that cannot run the game, 2 bad arguments";
        }
    }

    /// <summary>
    /// Zero arity means the presence of the name is the value. A word after it is never taken as
    /// its argument, so it is left for a command to accept or for Unexpected to report.
    /// </summary>
    private static Option<bool> Flag(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero, Recursive = true };

    /// <summary>
    /// Blank text is turned into null, which Value refuses, so a path made only of spaces does not
    /// get through.
    /// </summary>
    private static Option<string> Text(string name, string helpName, string description) =>
        Value(name, helpName, description, v => string.IsNullOrWhiteSpace(v) ? null : v, "a value");

    /// <summary>
    /// Both bounds are inclusive, and overflow or stray characters fail like a number out of range.
    /// The bounds also choose the error wording: "a whole number" for --seed, "a whole number from
    /// 1" for --frames and "a whole number 0..4096" for --safe-top.
    /// </summary>
    private static Option<int?> Number(string name, string helpName, string description, int min, int max) =>
        Value<int?>(name, helpName, description,
            v => int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max ? n : null,
            min == int.MinValue ? "a whole number" : max == int.MaxValue ? $"a whole number from {min}" : $"a whole number {min}..{max}");

    /// <summary>
    /// An option with one value, read by <paramref name="read"/> (null: not acceptable). Given twice, the last
    /// occurrence wins, like most tools.
    /// </summary>
    private static Option<T> Value<T>(string name, string helpName, string description, Func<string, T> read, string wanted) =>
        new(name)
        {
            HelpName = helpName,
            Description = description,
            Recursive = true,
            Arity = new ArgumentArity(1, 64),
            CustomParser = r =>
            {
                // Compares the tokens with how often the option's name appeared. Two tokens for
                // two occurrences pass and the last is used; two tokens for one occurrence mean an
                // extra word, which is reported. Max keeps the limit at one or more.
                int occurrences = (r.Parent as OptionResult)?.IdentifierTokenCount ?? 1;
                if (r.Tokens.Count > Math.Max(1, occurrences))
                {
                    r.AddError($"unexpected argument '{r.Tokens[^1].Value}' after {name}");
                    return default;
                }
                // No token is treated as empty text, which the readers refuse, so it ends in the
                // "needs" message below.
                string v = r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
                // A forgotten value must not swallow the next option.
                if (v.StartsWith("--", StringComparison.Ordinal))
                {
                    r.AddError($"{name} needs {wanted}");
                    return default;
                }
                T value = read(v);
                // Null is the reader's refusal, so T has to be a type that can be null, which is
                // why the numeric options use int? and not int. A bad "abc" for --level gives
                // "--level needs a whole number from 1 (got 'abc')"; an empty value leaves out the
                // quoted part.
                if (value == null) r.AddError(v.Length == 0 ? $"{name} needs {wanted}" : $"{name} needs {wanted} (got '{v}')");
                return value;
            },
        };

    /// <summary>
    /// Reads "540x960" or "540X960" as 540 and 960. The outputs are meaningful only when it returns
    /// true, as the width may be set before the height fails.
    /// </summary>
    private static bool TryParseSize(string s, out int w, out int h)
    {
        w = h = 0;
        int x = s.IndexOfAny(new[] { 'x', 'X' });
        // Rejects text without a separator (-1) and text with nothing before or after it.
        if (x <= 0 || x == s.Length - 1) return false;
        // Digits only: a sign, a space or a second separator makes the parse fail, as does a
        // number too large for an int.
        if (!int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)) return false;
        if (!int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)) return false;
        // Each side is tested on its own, limits included: 120x16384 is accepted and 119x960 is
        // not.
        return w >= MinWindowSide && w <= MaxWindowSide && h >= MinWindowSide && h <= MaxWindowSide;
    }
}
