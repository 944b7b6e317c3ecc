namespace LaneRush.Content;

/// <summary>
/// The figures of a model person at the throttle (seconds): how late it starts holding after GO, how long it
/// takes to react to what it sees (drawn afresh for each decision), and how far off a press or a release
/// lands from the moment it meant (either way, uniformly). docs/levels.md says where the figures come from.
/// </summary>
public sealed record HumanSkill(string Name, float StartMin, float StartMax, float ReactMin, float ReactMax, float PressError)
{
    /// <summary>Someone new to the game: slow to start, slow to react, imprecise.</summary>
    public static readonly HumanSkill Novice = new("novice", 0.3f, 1.2f, 0.35f, 0.6f, 0.15f);
    /// <summary>Someone who knows the game: a choice reaction and a tenth of a second of error.</summary>
    public static readonly HumanSkill Practised = new("practised", 0.2f, 0.6f, 0.25f, 0.45f, 0.1f);
    /// <summary>A newcomer who starts holding a full 1.2 s after GO.</summary>
    public static readonly HumanSkill LateStarter = Novice with { Name = "late start", StartMin = 1.2f, StartMax = 1.2f };

    /// <summary>How far short of a painted line the person aims to stop, so that a release as late as its
    /// error allows still stops before the line at full speed.</summary>
    public float AimBack => 5f * PressError + 0.05f;
}
