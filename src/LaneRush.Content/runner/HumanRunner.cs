using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// A model person at the throttle, for the level check. It starts holding a while after GO; at each moving
/// hazard it lets go to stop short of the painted line (the release off by up to its error), waits for the
/// go light, and presses a reaction time after the light is lit (the press off by up to its error), then
/// holds on through. Elsewhere it follows the runner's own bot sensors, starting again a reaction time after
/// they clear. A death brings it back at the checkpoint, where it sets off a reaction time after it can
/// move. With <see cref="fall_at"/> set it dies once, on its first arrival at that hazard: a slip.
/// It draws from a random source of its own, so the bots' draws do not depend on it.
/// </summary>
public sealed class HumanRunner : Behaviour
{
    public PlayerTrackController runner;
    /// <summary>The runner's bot sensors, followed away from the moving hazards.</summary>
    public BotController sensors;
    public HumanSkill skill = HumanSkill.Practised;
    public int lane;
    /// <summary>The index among the lane's hazards at which to die once (-1: never).</summary>
    public int fall_at = -1;
    /// <summary>The decision: hold (true) or let go.</summary>
    public bool run;

    /// <summary>How far before a hazard's line the person starts watching it.</summary>
    private const float Engage = 4.5f;

    private enum Step { Approach, Wait, Cross }

    private readonly LaneGates _gates = new();
    private Random _random = new(1);
    private PlayerTrackController.PlayerState _lastState;
    private bool _started;
    private double _holdFrom = double.PositiveInfinity;
    private BotGate _gate;
    private Step _step;
    private float _releaseError;
    private double _pressAt = -1;
    private bool _sensorsStopped;
    private double _sensorsGoAt = -1;
    private bool _fell;

    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>A new race: starts anew, holding after its start delay from now.</summary>
    public void begin_race(int fallAt)
    {
        fall_at = fallAt;
        _fell = false;
        _started = false;
        _gate = null;
        _lastState = PlayerTrackController.PlayerState.INACTIVE;
    }

    private float Draw(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    private float Error() => Draw(-skill.PressError, skill.PressError);

    private float React() => Draw(skill.ReactMin, skill.ReactMax);

    protected override void OnFixedUpdate()
    {
        if (runner == null) return;
        run = Decide();
        runner.input_button = run;
    }

    private bool Decide()
    {
        var state = runner.player_state;
        double now = World.Clock.FixedTime;
        if (state != _lastState && state == PlayerTrackController.PlayerState.GO)
        {
            // Off the start line after the start delay; back from a death after a reaction.
            _holdFrom = now + (_started ? React() : Draw(skill.StartMin, skill.StartMax));
            _started = true;
            _gate = null;
            _sensorsStopped = false;
            _sensorsGoAt = -1;
        }
        _lastState = state;
        if (state != PlayerTrackController.PlayerState.GO || now < _holdFrom) return false;

        _gates.Gather(runner, lane);
        var gate = _gates.Next(runner, out int index, out float z);
        // The tutorial bots' look-round spots hold nothing for a person: it runs on past them.
        if (gate is { Light: null } && z >= gate.Crossing.Earliest - Engage)
        {
            sensors?.set_go();
            return true;
        }
        if (gate == null || gate.Light == null || z < gate.Light.line - Engage)
        {
            if (_gate != null)
            {
                sensors?.set_go(); // stops its sensors met near the hazard are stale now
                _gate = null;
            }
            return FollowSensors(now);
        }
        if (gate != _gate)
        {
            _gate = gate;
            _step = z > gate.Light.line ? Step.Cross : Step.Approach;
            _releaseError = Error();
            _pressAt = -1;
        }
        if (fall_at == index && !_fell && z + BotCrossing.BodyRadius >= gate.Crossing.Near)
        {
            _fell = true;
            runner.die(false);
            return false;
        }
        switch (_step)
        {
            case Step.Approach:
                float v = runner.movement_speed * runner.acceleration_counter;
                if (z < gate.Light.line - skill.AimBack + v * _releaseError) return true;
                _step = Step.Wait;
                return false;
            case Step.Wait:
                if (_pressAt < 0 && gate.Light.LitAt(gate.CycleNow(), z)) _pressAt = now + React() + Error();
                if (_pressAt < 0 || now < _pressAt) return false;
                _step = Step.Cross;
                return true;
            default:
                return true;
        }
    }

    /// <summary>The sensors' stops at once, their starts a reaction later.</summary>
    private bool FollowSensors(double now)
    {
        if (sensors == null) return true;
        if (!sensors.run)
        {
            _sensorsStopped = true;
            _sensorsGoAt = -1;
            return false;
        }
        if (!_sensorsStopped) return true;
        if (_sensorsGoAt < 0) _sensorsGoAt = now + Math.Max(0.05f, React() + Error());
        if (now < _sensorsGoAt) return false;
        _sensorsStopped = false;
        return true;
    }
}
