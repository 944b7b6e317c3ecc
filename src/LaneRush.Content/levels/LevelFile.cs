/*
 * Turns the bytes or text of a levels file into LevelPlan objects, or throws a LevelDataException
 * that names the place of the fault. Decode makes strict text of bytes, ReadShipped fetches the
 * embedded file, and ParseData walks the JSON from levels to pieces, with Parse as a shortcut to
 * the levels alone. A "where" string such as "level 2 'Name', piece 3" is handed down to the
 * helpers so that their messages can say where they are. Parsing stops at the first fault. Only
 * shape and number ranges are judged here; whether a piece can be built is found out later, in
 * LevelLibrary.
 */
using System.Text;
using System.Text.Json;

namespace LaneRush.Content;

/// <summary>
/// Reads the level data: {"levels": [{"name": ..., "pieces": [{"kind": ..., setting: number, ...}]}]}.
/// The shipped file is embedded in this assembly.
/// </summary>
public static class LevelFile
{
    /// <summary>
    /// Must equal the embedded resource's manifest name exactly; otherwise the lookup gives null
    /// and ReadShipped throws.
    /// </summary>
    public const string ResourceName = "LaneRush.Content.levels.json";
    /// <summary>The shipped file is about 100 KB; a levels file past this is not one.</summary>
    public const int MaxFileBytes = 4 << 20;

    /// <summary>
    /// The default UTF8 encoding would put replacement characters in place of bad bytes; this one
    /// throws, which Decode relies on.
    /// </summary>
    private static readonly Encoding StrictUtf8 = new UTF8Encoding(false, throwOnInvalidBytes: true);

    /// <summary>The text of a levels file's bytes: UTF-8, a byte-order mark allowed. Bytes that are not UTF-8 throw
    /// with the place of the first one, rather than turning into replacement characters unseen.</summary>
    public static string Decode(byte[] bytes)
    {
        var span = bytes.AsSpan();
        // GetString keeps a byte-order mark as a character, and the JSON parser would refuse it as
        // the start of a value. So EF BB BF 7B is decoded from 7B on.
        if (span.StartsWith(new byte[] { 0xEF, 0xBB, 0xBF })) span = span[3..];
        try
        {
            return StrictUtf8.GetString(span);
        }
        catch (DecoderFallbackException e)
        {
            throw new LevelDataException($"level data is not UTF-8 text (byte {e.Index} cannot be read)");
        }
    }

    public static string ReadShipped()
    {
        using var stream = typeof(LevelFile).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new LevelDataException($"the level data resource '{ResourceName}' is missing from the build");
        // StreamReader reads UTF-8 and drops a byte-order mark by itself, so Decode is not needed
        // on this path.
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Parses the whole file; a file that cannot be read as level data throws with the place of the fault.</summary>
    public static List<LevelPlan> Parse(string json) => ParseData(json).Levels.ToList();

    /// <summary>The whole file: its levels and whether it declares itself a course (<c>"course": true</c>).</summary>
    public static LevelData ParseData(string json)
    {
        JsonDocument doc;
        // Null is treated as empty text, which the parser refuses, so it ends in the same
        // LevelDataException as an empty file. Default options apply: comments and trailing commas
        // are errors.
        try { doc = JsonDocument.Parse(json ?? ""); }
        catch (JsonException e) { throw new LevelDataException("level data is not valid JSON: " + JsonFault.Describe(e)); }
        // The elements read from the document are valid only until it is disposed, so what leaves
        // this block is plain strings, numbers and flags, never a JsonElement.
        using (doc)
        {
            // The kind is tested first because TryGetProperty throws on anything but an object. An
            // empty array passes; LevelLibrary reports a file without levels.
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("levels", out var levels)
                || levels.ValueKind != JsonValueKind.Array)
                throw new LevelDataException("level data has no \"levels\" array");
            bool course = Flag(doc.RootElement, "course", "level data");
            var result = new List<LevelPlan>();
            int number = 0;
            foreach (var level in levels.EnumerateArray())
            {
                number++;
                // Worked out before the level's shape is checked, so that the errors below can
                // quote it. A missing or non-text name is no error: the third level becomes "Level
                // 3".
                string name = level.ValueKind == JsonValueKind.Object && level.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
                    ? Text(n, $"level {number}", "the name") : $"Level {number}";
                if (level.ValueKind != JsonValueKind.Object || !level.TryGetProperty("pieces", out var pieces) || pieces.ValueKind != JsonValueKind.Array)
                    throw new LevelDataException($"level {number} '{name}': no \"pieces\" array");
                var parsedPieces = new List<PieceSettings>();
                int index = 0;
                foreach (var piece in pieces.EnumerateArray())
                {
                    index++;
                    parsedPieces.Add(ParsePiece(piece, $"level {number} '{name}', piece {index}"));
                }
                // Null makes LevelPlan use BotSkillPlan.Default. A "bots" that is present but
                // written as null is not absent, and ParseBots refuses it.
                var bots = level.TryGetProperty("bots", out var b) ? ParseBots(b, $"level {number} '{name}'") : null;
                bool tutorial = Flag(level, "tutorial", $"level {number} '{name}'");
                result.Add(new LevelPlan(name, parsedPieces, bots, tutorial));
            }
            return new LevelData(result, course);
        }
    }

    /// <summary>An optional true/false field of an object; absent is false.</summary>
    private static bool Flag(JsonElement owner, string name, string where)
    {
        // Absent gives false, but a present value of another kind, such as the text "true",
        // throws, so a slip in the file is not silently read as false.
        if (!owner.TryGetProperty(name, out var value)) return false;
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw new LevelDataException($"{where}: \"{name}\" must be true or false");
        return value.GetBoolean();
    }

    /// <summary>"bots": {"perfect": bool, "stop": [min, max], "run": [min, max], "go": [min, max], "start": [min, max], "misjudge": chance}, each part optional.</summary>
    private static BotSkillPlan ParseBots(JsonElement bots, string where)
    {
        if (bots.ValueKind != JsonValueKind.Object)
            throw new LevelDataException($"{where}: \"bots\" must be an object with \"perfect\", \"stop\" and \"run\"");
        // Run only for its throw: reading p.Name directly in the switch below would raise an
        // InvalidOperationException on a broken name, which callers do not expect.
        foreach (var p in bots.EnumerateObject()) Name(p, where); // each name readable before any is used
        // Parts the file leaves out keep these values, so {"perfect": true} changes nothing but
        // that flag.
        var d = BotSkillPlan.Default;
        bool perfect = d.Perfect;
        float stopMin = d.StopMin, stopMax = d.StopMax, runMin = d.RunMin, runMax = d.RunMax, goMin = d.GoMin, goMax = d.GoMax, misjudge = d.Misjudge,
            startMin = d.StartMin, startMax = d.StartMax;
        // Goes through what is written instead of looking up known names, so a misspelt setting
        // reaches the default case and is refused. If a name is repeated, each value is checked
        // and the last one stays.
        foreach (var p in bots.EnumerateObject())
        {
            switch (p.Name)
            {
                case "perfect":
                    if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                        throw new LevelDataException($"{where}: bots' \"perfect\" must be true or false");
                    perfect = p.Value.GetBoolean();
                    break;
                // The upper limit for "stop" and "run" is the default plan's own maximum, so a
                // level can lower these maximums but not raise them; "go" and "start" have limits
                // of their own. Changing the default therefore changes which files are accepted.
                case "stop": (stopMin, stopMax) = Range(p.Value, where, "stop", d.StopMax); break;
                case "run": (runMin, runMax) = Range(p.Value, where, "run", d.RunMax); break;
                case "go": (goMin, goMax) = Range(p.Value, where, "go", BotSkillPlan.GoLimit); break;
                case "start": (startMin, startMax) = Range(p.Value, where, "start", BotSkillPlan.StartLimit); break;
                case "misjudge":
                    // A number too large for a float is read as infinity, and the limit test then
                    // turns it away.
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetSingle(out misjudge) || misjudge < 0 || misjudge > BotSkillPlan.MisjudgeLimit)
                        throw new LevelDataException(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                            $"{where}: bots' \"misjudge\" must be a chance from 0 to {BotSkillPlan.MisjudgeLimit}"));
                    break;
                default: throw new LevelDataException($"{where}: bots have no setting '{p.Name}' (known: perfect, stop, run, go, start, misjudge)");
            }
        }
        return new BotSkillPlan(perfect, stopMin, stopMax, runMin, runMax, goMin, goMax, misjudge, startMin, startMax);
    }

    /// <summary>
    /// Reads a [min, max] pair and accepts equal ends. With a limit of 0.5, [0.2, 0.2] passes,
    /// while [0.3, 0.2], [0.1, 0.6] and [0.2] all throw.
    /// </summary>
    private static (float, float) Range(JsonElement e, string where, string name, float limit)
    {
        // The tests run left to right and each guards the next: the length may be asked only of an
        // array, and a float only of a number.
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 2
            && e[0].ValueKind == JsonValueKind.Number && e[1].ValueKind == JsonValueKind.Number
            && e[0].TryGetSingle(out var lo) && e[1].TryGetSingle(out var hi) && lo >= 0 && lo <= hi && hi <= limit)
            return (lo, hi);
        throw new LevelDataException(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{where}: bots' \"{name}\" must be [min, max] seconds with 0 <= min <= max <= {limit}"));
    }

    /// <summary>
    /// A piece is one flat object: "kind" names it and every other field must be a number. Neither
    /// the kind nor the setting names are compared with a known list here.
    /// </summary>
    private static PieceSettings ParsePiece(JsonElement piece, string where)
    {
        if (piece.ValueKind != JsonValueKind.Object || !piece.TryGetProperty("kind", out var kind) || kind.ValueKind != JsonValueKind.String)
            throw new LevelDataException($"{where}: a piece needs a \"kind\" name");
        string kindName = Text(kind, where, "the kind");
        var values = new Dictionary<string, float>();
        foreach (var p in piece.EnumerateObject())
        {
            string setting = Name(p, $"{where} ({kindName})");
            // The kind is already read and is text, so the number check below would refuse it.
            if (setting == "kind") continue;
            // TryGetSingle can succeed with infinity for a value like 1e99, hence the separate
            // finite test.
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetSingle(out var v) || !float.IsFinite(v))
                throw new LevelDataException($"{where} ({kindName}): setting '{setting}' must be a number");
            // Assigning by key lets a repeated setting replace the earlier one, where Add would
            // throw an ArgumentException.
            values[setting] = v;
        }
        return new PieceSettings(kindName, values);
    }

    // JSON may escape half of a character ("\ud800"); the reader refuses to make a string of it.
    private static string Text(JsonElement e, string where, string what)
    {
        // Callers have already checked that the element is a string, so the result is not null and
        // the exception caught here can only come from the text itself.
        try { return e.GetString(); }
        catch (InvalidOperationException) { throw HalfACharacter(where, what); }
    }

    /// <summary>
    /// Setting names are unescaped when read, so they can fail in the same way as values and need
    /// the same translation.
    /// </summary>
    private static string Name(JsonProperty p, string where)
    {
        try { return p.Name; }
        catch (InvalidOperationException) { throw HalfACharacter(where, "a setting's name"); }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so the throw stands in the callers and the
    /// compiler sees that their catch blocks end there.
    /// </summary>
    private static LevelDataException HalfACharacter(string where, string what) =>
        new($"{where}: {what} holds half a character (an unpaired surrogate escape such as \\ud800)");
}
