namespace LaneRush.Game;

/// <summary>
/// A recorded run of the player's runner, in frames of 1/60 s of game time counted from GO (frame 0 is the frame
/// GO began in): the spans of frames in which the runner moved (it was dead or coming back between them), the
/// frames at which the throttle changed (held, let go, held, ... starting from let go), and the frame the runner
/// reached the end in. Replayed through the runner's own movement, these give back the run exactly.
/// </summary>
public sealed class GhostRun
{
    public const float FrameTime = 1f / 60f;
    /// <summary>A run with more changes than this is not kept (an hour of frantic tapping, or a damaged record).</summary>
    public const int MaxEvents = 2000;

    /// <summary>Pairs of [first, end) frames in which the runner moved, in order.</summary>
    public int[] moves = System.Array.Empty<int>();
    /// <summary>Frames at which the throttle flipped, in order; it starts let go.</summary>
    public int[] toggles = System.Array.Empty<int>();
    /// <summary>The frame in which the runner reached the end of its lane.</summary>
    public int finish;

    /// <summary>Whether the frames are in order and inside the run, so a replay can walk them.</summary>
    public bool IsSound()
    {
        if (moves == null || toggles == null || finish < 0 || moves.Length == 0 || moves.Length % 2 != 0) return false;
        if (moves.Length > MaxEvents || toggles.Length > MaxEvents) return false;
        for (int i = 0; i < moves.Length; i++)
            if (moves[i] < 0 || (i > 0 && moves[i] <= moves[i - 1])) return false;
        if (moves[^1] != finish + 1) return false;
        for (int i = 0; i < toggles.Length; i++)
            if (toggles[i] < 0 || toggles[i] > finish || (i > 0 && toggles[i] <= toggles[i - 1])) return false;
        return true;
    }

    /// <summary>Whether the runner moved in <paramref name="frame"/>; <paramref name="cursor"/> walks the spans forward.</summary>
    public bool MovesIn(int frame, ref int cursor)
    {
        while (cursor < moves.Length && moves[cursor + 1] <= frame) cursor += 2;
        return cursor < moves.Length && moves[cursor] <= frame;
    }

    /// <summary>Whether the throttle was held in <paramref name="frame"/>; <paramref name="cursor"/> counts the flips passed.</summary>
    public bool HeldIn(int frame, ref int cursor)
    {
        while (cursor < toggles.Length && toggles[cursor] <= frame) cursor++;
        return cursor % 2 == 1;
    }
}
