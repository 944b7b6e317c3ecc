using System.Globalization;

namespace LaneRush.Content;

/// <summary>
/// What makes the course fair, judged on each level's seeded trials (<see cref="LevelTrials"/>): the
/// tutorial is won by holding, even from a late start; later levels are lost by holding and won by care;
/// the model people win (<see cref="HumanRunner"/>): a novice in the first block, a practised player later,
/// even after one slip; later levels last long enough, and no one kind of piece carries the course. Each
/// broken rule is one line starting with its name.
/// Which rules judge a level depends on the file: every file's levels are judged one by one (a good player
/// wins; holding loses unless the level is marked a tutorial), and only a file that declares itself a course is
/// also held to the course's tuning (the tutorial first, the people of each block, lengths by block, variety).
/// </summary>
public static class FairnessRules
{
    public const string Tutorial = "tutorial won by holding";
    public const string LateStart = "tutorial won by a late start";
    public const string HoldingLoses = "holding loses";
    public const string SkillWins = "care wins";
    public const string NoviceWins = "novice wins";
    public const string PractisedWins = "practised wins";
    public const string Comeback = "comeback";
    public const string Length = "careful length";
    public const string Variety = "variety";
    public const string TutorialFirst = "tutorial first";

    public static readonly string[] Names = { Tutorial, LateStart, HoldingLoses, SkillWins, NoviceWins, PractisedWins, Comeback, Length, Variety };

    /// <summary>The rules judged over a whole course rather than level by level.</summary>
    public static readonly string[] CourseNames = { TutorialFirst, Variety };

    /// <summary>How one level is judged: its number, whether its file is judged as a course, and whether it is marked a tutorial.</summary>
    public readonly record struct Judging(int Number, bool Course, bool Tutorial)
    {
        /// <summary>A level of a course: the tutorial is level 1.</summary>
        public static Judging InCourse(int number) => new(number, true, number == 1);
    }

    /// <summary>The levels of the first block, where the novice is judged; the practised player after it.</summary>
    public const int FirstBlock = 10;
    public const float LateStartWins = 0.95f;
    public const float NoviceShare = 0.70f;
    public const float PractisedShare = 0.80f;
    public const float ComebackShare = 0.25f;

    /// <summary>Whether the per-level rule <paramref name="rule"/> judges level <paramref name="number"/> of a course.</summary>
    public static bool Judges(string rule, int number) => Judges(rule, Judging.InCourse(number));

    /// <summary>Whether the per-level rule <paramref name="rule"/> judges <paramref name="level"/>. A file's levels, not
    /// held to a course's tuning, are judged by a good player winning and, unless marked a tutorial, holding losing.</summary>
    public static bool Judges(string rule, Judging level) => level.Course
        ? rule switch
        {
            Tutorial or LateStart => level.Number == 1,
            NoviceWins => level.Number <= FirstBlock,
            PractisedWins or Comeback => level.Number > FirstBlock,
            Length => level.Number >= LongFrom,
            Variety or TutorialFirst => false,
            _ => level.Number >= 2,
        }
        : rule switch
        {
            SkillWins => true,
            HoldingLoses => !level.Tutorial,
            _ => false,
        };

    /// <summary>Whether a player who never lets go must die on the player's lane: in a course from level
    /// <paramref name="holdOnlyLosesFrom"/> on, in a file on every level not marked a tutorial.</summary>
    public static bool HoldOnlyMustDie(Judging level, int holdOnlyLosesFrom) => level.Course ? level.Number >= holdOnlyLosesFrom : !level.Tutorial;

    public const float TutorialHoldWins = 0.95f;
    /// <summary>The most a player who never lets go may win: with a checkpoint after every hazard it comes back
    /// and tries again, and now and then every hazard happens to let it through at speed.</summary>
    public const float HoldWinsAtMost = 0.10f;
    public const float CareWins = 0.90f;
    public const float CareMargin = 1f;
    public const int LongFrom = 21;
    public const float LongMin = 35f, LongMax = 60f;
    public const float MostLevelsWithOneKind = 0.60f;

    /// <summary>Kinds every level has or that only lay track; the variety rule is about the rest.</summary>
    private static readonly HashSet<string> Plain = new(StringComparer.Ordinal) { "start", "finish", "straight" };

    /// <summary>The per-level rules broken by one level's trials, one line each.</summary>
    public static IEnumerable<string> Judge(int number, IReadOnlyList<TrialRace> trials) => Judge(Judging.InCourse(number), trials);

    public static IEnumerable<string> Judge(Judging level, IReadOnlyList<TrialRace> trials)
    {
        var inv = CultureInfo.InvariantCulture;
        int number = level.Number;
        int n = trials.Count;
        if (n == 0) yield break;
        float holdWins = trials.Count(t => t.HoldWins) / (float)n;
        float? Share(int person)
        {
            int raced = trials.Count(t => t.HumanWins(person) != null);
            return raced == 0 ? null : trials.Count(t => t.HumanWins(person) == true) / (float)raced;
        }
        if (Judges(NoviceWins, level) && Share(LevelTrials.Novice) is float novice && novice < NoviceShare)
            yield return string.Format(inv, "{0}: a novice (reacting in {1:0.00}-{2:0.00} s, off by up to {3:0.00} s) wins {4:0}% of races, under {5:0}%",
                NoviceWins, HumanSkill.Novice.ReactMin, HumanSkill.Novice.ReactMax, HumanSkill.Novice.PressError, 100 * novice, 100 * NoviceShare);
        if (Judges(Tutorial, level))
        {
            if (holdWins < TutorialHoldWins)
                yield return string.Format(inv, "{0}: a player who only holds wins {1:0}% of races, under {2:0}%", Tutorial, 100 * holdWins, 100 * TutorialHoldWins);
            if (Share(LevelTrials.LateStart) is not float late || late < LateStartWins)
                yield return string.Format(inv, "{0}: a player who starts holding {1:0.0} s after GO wins {2} of races, under {3:0}%",
                    LateStart, HumanSkill.LateStarter.StartMax, Share(LevelTrials.LateStart) is float l ? $"{100 * l:0}%" : "none", 100 * LateStartWins);
            yield break;
        }
        if (Judges(PractisedWins, level))
        {
            if (Share(LevelTrials.Practised) is float practised && practised < PractisedShare)
                yield return string.Format(inv, "{0}: a practised player (reacting in {1:0.00}-{2:0.00} s, off by up to {3:0.00} s) wins {4:0}% of races, under {5:0}%",
                    PractisedWins, HumanSkill.Practised.ReactMin, HumanSkill.Practised.ReactMax, HumanSkill.Practised.PressError, 100 * practised, 100 * PractisedShare);
            if (Share(LevelTrials.Slipping) is float slipping && slipping < ComebackShare)
                yield return string.Format(inv, "{0}: a practised player who dies once at a random hazard wins {1:0}% of races, under {2:0}%",
                    Comeback, 100 * slipping, 100 * ComebackShare);
        }
        int holdPieces = trials.SelectMany(t => t.HoldDeaths).Distinct().Count();
        // In a course every level after the tutorial stops a player who holds at two hazards at least; a single level
        // of a file is asked only that holding does not win.
        if (!Judges(HoldingLoses, level)) { }
        else if (!level.Course && holdWins > HoldWinsAtMost)
            yield return string.Format(inv, "{0}: a player who only holds wins {1:0}% of races; it may win at most {2:0}% (mark the level \"tutorial\": true if it is meant to be won by holding)",
                HoldingLoses, 100 * holdWins, 100 * HoldWinsAtMost);
        else if (level.Course && (holdWins > HoldWinsAtMost || holdPieces < 2))
            yield return string.Format(inv, "{0}: a player who only holds wins {1:0}% of races and dies on {2} different hazards; it may win at most {3:0}% and must die on at least 2",
                HoldingLoses, 100 * holdWins, holdPieces, 100 * HoldWinsAtMost);
        float careWins = trials.Count(t => t.PlayerWins) / (float)n;
        float? margin = Median(trials.Where(t => t.Margin != null).Select(t => t.Margin.Value));
        // In the first block everyone waits out the same slow hazards, so care wins there without a lead.
        float needed = level.Course && number > FirstBlock ? CareMargin : 0f;
        if (Judges(SkillWins, level) && (careWins < CareWins || margin is not float m || m < needed))
            yield return string.Format(inv, "{0}: a careful player wins {1:0}% of races by a median {2} over the faster bot; it must win {3:0}% by {4:0} s",
                SkillWins, 100 * careWins, margin is float mm ? mm.ToString("+0.0;-0.0;0.0", inv) + " s" : "-", 100 * CareWins, needed);
        if (Judges(Length, level))
        {
            float? time = Median(trials.Where(t => t.Player != null).Select(t => t.Player.Value));
            if (time is not float tt || tt < LongMin || tt > LongMax)
                yield return string.Format(inv, "{0}: a careful player takes {1} here; from level {2} on it must take {3:0} to {4:0} s",
                    Length, time is float x ? x.ToString("0.0", inv) + " s" : "no finish", LongFrom, LongMin, LongMax);
        }
    }

    /// <summary>The variety rule over the whole course: from level 2 on no kind of piece in more than 60% of levels.</summary>
    public static IEnumerable<string> JudgeCourse(IReadOnlyList<LevelPlan> levels)
    {
        var rest = levels.Skip(1).ToList();
        if (rest.Count == 0) yield break;
        var kinds = rest.SelectMany(l => l.Pieces.Select(p => p.Kind).Where(k => !Plain.Contains(k)).Distinct())
            .GroupBy(k => k).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal);
        foreach (var g in kinds)
            if (g.Count() > MostLevelsWithOneKind * rest.Count)
                yield return string.Format(CultureInfo.InvariantCulture, "{0}: the {1} is in {2} of levels 2 to {3} ({4:0}%), more than {5:0}%",
                    Variety, g.Key, g.Count(), levels.Count, 100f * g.Count() / rest.Count, 100 * MostLevelsWithOneKind);
    }

    /// <summary>The tutorial-first rule over a whole course: level 1, and only level 1, is marked a tutorial.</summary>
    public static IEnumerable<string> JudgeTutorialFirst(IReadOnlyList<LevelPlan> levels)
    {
        if (levels.Count > 0 && !levels[0].Tutorial)
            yield return $"{TutorialFirst}: level 1 '{levels[0].Name}' of a course is its tutorial; mark it \"tutorial\": true";
        for (int i = 1; i < levels.Count; i++)
            if (levels[i].Tutorial)
                yield return $"{TutorialFirst}: level {i + 1} '{levels[i].Name}' is marked a tutorial; in a course only level 1 is";
    }

    public static float? Median(IEnumerable<float> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        if (sorted.Count == 0) return null;
        int mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>What each figure of a level's trials line means.</summary>
    public static readonly string[] Legend =
    {
        "legend: each level is raced in trials: seeds x races per seed, a restart between races; on lane M a careful player",
        "  (the autoplay's driver) and a player who only holds, on lanes R and L the game's two bots with the level's skill.",
        "  good wins   share of races the careful player finishes before both bots (%)",
        "  margin      median seconds the careful player finishes ahead of the faster bot (negative: behind)",
        "  good time   median seconds the careful player takes from the start to the finish",
        "  hold wins   share of races the player who only holds finishes first (%); it respawns and holds on after each death",
        "  hold dies on  how many different pieces that player died on over all the level's races",
        "  novice / practised / slip / late   share of races each model person wins (%): a novice, a practised player, a",
        "              practised player who dies once at a random hazard, and on the tutorial one who starts 1.2 s late;",
        "              deaths  their deaths per race",
        "  stalls      bots that stood at a stop zone longer than two cycles of its hazard",
        "  the lane table, raced once with one seed, a row per lane (M the player's, R and L the bots'):",
        "  length      the lane's length in units, start to finish line",
        "  no-stop     seconds a runner takes that never stops, at each stretch's speed limit",
        "  perfect     finish time of the bot driver with its shortest reaction delays (the best a careful player does);",
        "              \"Nx dead\": it died N times on the way; \"no finish\": not in the time allowed",
        "  slow        the same for the bot driver with the level's own reactions, as the game's bots drive",
        "  hold-only   a runner that never lets go, taken off at its first death: where and when it died, or its finish time",
    };
}
