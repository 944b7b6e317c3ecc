using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// The go signal at a hazard's painted line: lit while a person standing there who presses on seeing it gets
/// through, dark otherwise. Lit is a tall bright green lamp on a post beside the lane and a bright band of
/// arrows over the line; dark is a squat dim red lamp and no band, so the two differ by shape and brightness
/// as well as colour. The moments come from the hazard's crossing tables for a person (body only): one for
/// every standstill up to <see cref="BotCrossing.HumanStopSpread"/> short of the line, used while the lane's
/// runner moves, and one per short stretch of that approach for a runner standing in it. A runner standing
/// farther back runs the same course as one setting off from the approach's far end, only later by the time
/// the extra distance takes at full speed, so it is answered from that end's table that much ahead.
/// The light is lit when every press landing <see cref="LeadMin"/> to <see cref="LeadMax"/> seconds later
/// sets off at a moment the table calls safe: a person's reaction time, less or plus its press error.
/// </summary>
public sealed class GoLight : Behaviour
{
    /// <summary>The soonest and latest a press lands after the light is seen: a quick reaction less the
    /// press error, a slow one plus it.</summary>
    public const float LeadMin = 0.15f, LeadMax = 0.55f;
    /// <summary>The stretches of the approach with a table of their own.</summary>
    public const int Stretches = 4;
    private const float Approach = BotCrossing.HumanStopSpread;
    /// <summary>A runner's full speed, at which one standing farther back reaches the approach.</summary>
    private const float FullSpeed = 5f;

    public BotGate gate;
    public SceneObject lit_look, dark_look;
    /// <summary>The painted line, in the piece's coordinates along the lane.</summary>
    public float line;
    /// <summary>The runner on this lane, whose standing place picks the table (found from the game when unset).</summary>
    public PlayerTrackController runner;

    /// <summary>Whether the light is lit per equal slice of the cycle: [0] for anywhere on the approach, then
    /// one per stretch from the farthest to the line (empty until worked out).</summary>
    private readonly bool[][] _lit = new bool[Stretches + 1][];
    private Task<bool[]>[] _tables = Array.Empty<Task<bool[]>>();
    private int _shown; // built dark

    /// <summary>Where stretch <paramref name="k"/> (0 = farthest) of the approach begins, along the lane.</summary>
    public float StretchStart(int k) => line - Approach + k * (Approach / Stretches);

    /// <summary>The table for a runner standing at <paramref name="z"/> (null: moving, or past the line), and how
    /// far ahead in the cycle to read it.</summary>
    private int TableFor(float? z, out float ahead)
    {
        ahead = 0;
        if (z is not float at || at > line + 0.05f) return 0;
        if (at < StretchStart(0))
        {
            ahead = (StretchStart(0) - at) / FullSpeed;
            return 1;
        }
        return 1 + Math.Clamp((int)((at - StretchStart(0)) / (Approach / Stretches)), 0, Stretches - 1);
    }

    /// <summary>Whether the light is lit <paramref name="cycleTime"/> seconds into the hazard's cycle for a runner
    /// standing at <paramref name="standingAt"/> along the lane (null: anywhere on the approach).</summary>
    public bool LitAt(float cycleTime, float? standingAt = null)
    {
        int k = TableFor(standingAt, out float ahead);
        cycleTime += ahead;
        var lit = _lit[k];
        if (lit == null)
        {
            if (k >= _tables.Length || !_tables[k].IsCompleted) return false;
            lit = _lit[k] = _tables[k].Result;
        }
        float period = gate?.period ?? 0;
        if (lit.Length == 0 || period <= 0) return false;
        float t = cycleTime % period;
        if (t < 0) t += period;
        return lit[Math.Min((int)(t / period * lit.Length), lit.Length - 1)];
    }

    /// <summary>Whether every table has been worked out, so <see cref="Settle"/> would not wait.</summary>
    internal bool TablesDone => Array.TrueForAll(_tables, t => t.IsCompleted);

    /// <summary>Waits for the tables; true when the light lights at some moment for some place on the approach.</summary>
    public bool Settle()
    {
        bool any = false;
        for (int k = 0; k < _tables.Length; k++)
        {
            _lit[k] ??= _tables[k].Result;
            any |= Array.IndexOf(_lit[k], true) >= 0;
        }
        return any;
    }

    protected override void OnUpdate()
    {
        if (gate == null) return;
        int on = LitAt(gate.CycleNow(), StandingAt()) ? 1 : 0;
        if (on == _shown) return;
        _shown = on;
        lit_look?.SetActive(on == 1);
        dark_look?.SetActive(on == 0);
    }

    /// <summary>Where along the lane the lane's runner stands still, or null while it moves or is elsewhere.</summary>
    private float? StandingAt()
    {
        if (runner == null)
        {
            var game = WorldSlot.Of(GameplayController.instance, World);
            if (game == null) return null;
            runner = gate.Lane switch { 0 => game.player_controller, 1 => game.player_right, _ => game.player_left };
            if (runner == null) return null;
        }
        if (runner.player_state != PlayerTrackController.PlayerState.GO || runner.acceleration_counter > 0) return null;
        var piece = gate.Piece;
        if (piece == null) return null;
        // A runner standing still stands where it stood: worked out again only when it or the piece has moved.
        var pt = piece.Transform;
        var rt = runner.Transform;
        long pieceAt = pt.PlacementStamp, runnerAt = rt.PlacementStamp;
        if (pt != _standingPiece || rt != _standingRunner || pieceAt != _standingPieceAt || runnerAt != _standingRunnerAt)
        {
            _standingZ = pt.InverseTransformPoint(rt.Position).Z;
            (_standingPiece, _standingRunner, _standingPieceAt, _standingRunnerAt) = (pt, rt, pieceAt, runnerAt);
        }
        return _standingZ;
    }

    private Transform _standingPiece, _standingRunner;
    private long _standingPieceAt, _standingRunnerAt;
    private float _standingZ;

    /// <summary>The lit table from the open one: lit at a slice when every slice the next press may land in is open.</summary>
    public static bool[] FromOpen(bool[] open, float period)
    {
        int n = open.Length;
        var result = new bool[n];
        if (n == 0 || period <= 0) return result;
        float slice = period / n;
        int from = (int)MathF.Floor(LeadMin / slice), to = (int)MathF.Ceiling(LeadMax / slice);
        for (int i = 0; i < n; i++)
        {
            bool ok = true;
            for (int k = from; k <= to && ok; k++) ok = open[(i + k) % n];
            result[i] = ok;
        }
        return result;
    }

    /// <summary>Builds the lamp and the band for one lane's hazard whose painted line is at <paramref name="line"/>;
    /// <paramref name="table"/> gives the open table for standstills from one place to another.</summary>
    internal static GoLight Build(PieceKit kit, int lane, float line, BotGate gate, Func<float, float, Task<bool[]>> table)
    {
        string s = Lanes.Suffix[lane];
        float x = Lanes.X[lane];
        var root = kit.Child("go_light_" + s, new Vector3(x, 0, line));
        float side = Lanes.StripWidth / 2 - 0.12f;
        kit.Block("go_post", new Vector3(side, PostHeight / 2, 0.3f), new Vector3(0.1f, PostHeight, 0.1f), kit.Palette.Metal, solid: false, parent: root,
            mesh: Mesh.Cylinder);
        var litLook = kit.Child("go_lit", Vector3.Zero, root);
        kit.Block("go_lamp_lit", new Vector3(side, PostHeight + 0.45f, 0.3f), new Vector3(0.36f, 0.9f, 0.36f), kit.Palette.GoLit, solid: false, parent: litLook);
        kit.Block("go_band", new Vector3(0, 0.02f, 0.25f), new Vector3(Lanes.StripWidth - 0.3f, 0.02f, 0.9f), kit.Palette.GoBand, solid: false, parent: litLook);
        var darkLook = kit.Child("go_dark", Vector3.Zero, root);
        kit.Block("go_lamp_dark", new Vector3(side - 0.1f, PostHeight + 0.1f, 0.3f), new Vector3(0.62f, 0.2f, 0.36f), kit.Palette.GoDark, solid: false, parent: darkLook);
        litLook.SetActive(false);
        float period = gate.period;
        var light = root.AddComponent<GoLight>(g =>
        {
            g.gate = gate;
            g.line = line;
            g.lit_look = litLook;
            g.dark_look = darkLook;
        });
        var tables = new Task<bool[]>[Stretches + 1];
        const float overlap = 0.05f;
        tables[0] = table(line - BotCrossing.HumanStopSpread, line + overlap);
        for (int k = 0; k < Stretches; k++) tables[k + 1] = table(light.StretchStart(k) - overlap, light.StretchStart(k + 1) + overlap);
        for (int k = 0; k < tables.Length; k++)
            tables[k] = tables[k].ContinueWith(t => FromOpen(t.Result, period), TaskContinuationOptions.ExecuteSynchronously);
        light._tables = tables;
        return light;
    }

    private const float PostHeight = 1.5f;
}
