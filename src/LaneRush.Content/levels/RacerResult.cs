namespace LaneRush.Content;

/// <summary>How one runner did in a headless race of a level.</summary>
public sealed class RacerResult
{
    public RacerResult(int lane, RaceDriver driver)
    {
        Lane = lane;
        Driver = driver;
    }

    public int Lane { get; }
    public RaceDriver Driver { get; }
    /// <summary>Seconds from the start to the end of the lane; null when it did not get there.</summary>
    public float? FinishTime { get; set; }
    public int Deaths { get; set; }
    public float FirstDeathTime { get; set; }
    /// <summary>The piece whose point the runner was leaving when it first died, as "piece 3 (blade)".</summary>
    public string FirstDeathPlace { get; set; } = "";

    public bool Finished => FinishTime.HasValue;
}
