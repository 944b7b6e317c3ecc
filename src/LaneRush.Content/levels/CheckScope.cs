namespace LaneRush.Content;

/// <summary>
/// What the level check judged, in words: the heading that says whether a file is judged as a course or level
/// by level, and the summary lines, each counting only the levels a rule really judged (a level that does not
/// build is raced by no rule, and a course rule judges nothing in a file that is not a course).
/// </summary>
public static class CheckScope
{
    public const string CourseRulesOff = "course rules (tutorial first, tutorial won by holding, tutorial won by a late start, novice wins, practised wins, comeback, careful length, variety): " +
                                         "not judged, the file does not declare \"course\": true";

    public static string Heading(bool course, bool fairness) => !fairness
        ? "judged: whether each level builds, is raced through without stalls and keeps its safe lines (fairness rules off)"
        : course
            ? "judged as a course (\"course\": true): each level, and the course's tuning: the tutorial first, the people of each block, lengths by block, variety"
            : "judged level by level: each level builds, is crossed, keeps its safe lines, has no stalls, is won by a careful player and, " +
              "unless marked \"tutorial\": true, lost by a player who only holds";

    /// <param name="judged">Per level, the rules that judged it.</param>
    /// <param name="broken">Per level, the rules it broke.</param>
    public static void Summary(TextWriter output, HashSet<string>[] judged, List<string>[] broken, bool fairness, bool courseRules,
        int levels, bool tutorialFirstHolds, bool varietyHolds)
    {
        var rules = new List<string> { CheckpointCheck.Rule, CheckpointCheck.LightRule };
        if (fairness) rules.AddRange(FairnessRules.Names.Where(r => r != FairnessRules.Variety));
        foreach (var rule in rules)
        {
            int count = judged.Count(j => j.Contains(rule));
            if (count == 0)
            {
                // Rules that judge every file only miss a level that did not build; say so, rather than "0 of 0 pass".
                if (rule is CheckpointCheck.Rule or CheckpointCheck.LightRule) output.WriteLine($"rule {rule}: no level built, nothing judged");
                else if (courseRules || !IsCourseRule(rule)) output.WriteLine($"rule {rule}: no level here is judged by it");
                continue;
            }
            int fails = Enumerable.Range(0, judged.Length).Count(i => judged[i].Contains(rule) && broken[i].Contains(rule));
            output.WriteLine($"rule {rule}: {count - fails} of {count} levels pass");
        }
        if (!fairness) return;
        if (!courseRules)
        {
            output.WriteLine(CourseRulesOff);
            return;
        }
        output.WriteLine($"rule {FairnessRules.TutorialFirst}: {(tutorialFirstHolds ? "pass" : "FAIL")}");
        output.WriteLine(levels >= 2
            ? $"rule {FairnessRules.Variety}: {(varietyHolds ? "pass" : "FAIL")} over levels 2 to {levels}"
            : $"rule {FairnessRules.Variety}: nothing to judge in a course of one level");
    }

    private static bool IsCourseRule(string rule) => rule is FairnessRules.Tutorial or FairnessRules.LateStart or FairnessRules.NoviceWins
        or FairnessRules.PractisedWins or FairnessRules.Comeback or FairnessRules.Length;
}
