namespace LaneRush.Game;

/// <summary>
/// How fast a runner goes: its speed at full throttle, how quickly the throttle climbs while the button is held,
/// and the throttle limit of each kind of track point. The runner controller moves by these numbers, and what
/// reckons with a runner's motion ahead of time (the bots' crossing tables, the model people, the level check's
/// lane times) reads them from here.
/// </summary>
public static class RunnerPace
{
    /// <summary>World units per second at throttle 1 (the runner controller's default <c>movement_speed</c>).</summary>
    public const float Speed = 5f;
    /// <summary>Throttle gained per second while the button is held.</summary>
    public const float ThrottleRamp = 2f;
    /// <summary>Seconds from standing to throttle 1 with the button held.</summary>
    public const float RampTime = 1f / ThrottleRamp;

    /// <summary>The throttle limit on a point of <paramref name="kind"/>: slow on hands and feet, fast down a slide.</summary>
    public static float Limit(TrackPoint.TrackPointType kind) => kind switch
    {
        TrackPoint.TrackPointType.CRAWL or TrackPoint.TrackPointType.ROPE or TrackPoint.TrackPointType.WALL => 0.5f,
        TrackPoint.TrackPointType.SLIDE => 1.5f,
        _ => 1f,
    };

    /// <summary>Distance run from standing on the ground in <paramref name="time"/> seconds with the button held:
    /// the throttle climbs to 1 over <see cref="RampTime"/>, then the runner goes at <see cref="Speed"/>.</summary>
    public static float Travel(float time)
    {
        if (time <= 0) return 0;
        if (time <= RampTime) return Speed * ThrottleRamp / 2f * time * time;
        return Speed * RampTime / 2f + Speed * (time - RampTime);
    }
}
