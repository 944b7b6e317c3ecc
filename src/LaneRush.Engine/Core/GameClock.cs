namespace LaneRush.Engine;

/// <summary>Game time, frame time, the fixed step and the frame rate the host is asked for.</summary>
public sealed class GameClock
{
    /// <summary>Seconds of game time since the world started (double so long sessions keep precision).</summary>
    public double TimeExact { get; private set; }
    public float Time => (float)TimeExact;
    /// <summary>Length of the current frame in seconds of game time (0 while paused).</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Length of the current frame in real seconds, paused or slowed or not: what the UI that answers
    /// during a pause animates by, and what a slowed moment itself counts down by.</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>While paused, game time stands still: no fixed step, scheduled call, per-frame work or animation
    /// advances, except for behaviours marked <see cref="Behaviour.RunsWhilePaused"/>. A change takes effect
    /// from the next tick.</summary>
    public bool Paused { get; set; }
    /// <summary>Game time per real second: 1 normally, near 0 for a short hit-stop. Clamped to [0, 1].</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }
    private float _timeScale = 1f;
    public float FixedDeltaTime { get; } = 0.02f;
    /// <summary>Game time of the fixed step being run (or last run).</summary>
    public double FixedTime { get; internal set; }
    public long FrameCount { get; private set; }
    /// <summary>The frame rate the game asks the host for; the desktop loop paces itself by it.</summary>
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>Catch-up limit: a long frame runs at most this many fixed steps and drops the rest.</summary>
    public int MaxFixedStepsPerTick { get; set; } = 50;

    internal void BeginFrame(float dt, bool paused)
    {
        UnscaledDeltaTime = dt;
        DeltaTime = paused ? 0f : dt * _timeScale;
        TimeExact += DeltaTime;
        FrameCount++;
    }
}
