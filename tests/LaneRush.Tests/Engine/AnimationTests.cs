/*
 * Builds a small world holding one animated object, advances it by fixed frame times and checks
 * which poses were sampled and which behaviour methods were called by name. The state-machine
 * tests share Rig, whose pose callbacks append to one samples list, so the last entry is the pose
 * just applied. The last test covers ClipPlayer, which plays a named clip outside any state
 * machine. The class shares a collection with other tests that touch process-wide state, so they
 * do not run in parallel with it.
 */
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Engine;

[Collection(ProcessWideState.Name)]
public class AnimationTests
{
    private sealed class Listener : Behaviour
    {
        public readonly List<string> Calls = new();
        public void on_beat() => Calls.Add("beat");
        public void on_end() => Calls.Add("end");
    }

    /// <summary>
    /// The selector maps State 1 to "run" and any other value to "idle"; "playanim" is never
    /// selected, so only an explicit Play reaches it. The event position is a fraction of the
    /// state's length: 0.5 of the 0.5 s "run" falls at 0.25 s.
    /// </summary>
    private static (World world, Animator animator, Listener listener, List<(string state, float time)> samples) Rig()
    {
        var world = new World(1);
        var o = world.CreateObject("rig");
        var samples = new List<(string, float)>();
        var controller = new AnimatorController("idle")
        {
            Select = a => a.GetInteger("State") == 1 ? "run" : "idle",
        }
        .Add(new AnimatorState("idle", 2f, (a, t) => samples.Add(("idle", t))))
        .Add(new AnimatorState("run", 0.5f, (a, t) => samples.Add(("run", t))) { Events = new[] { (0.5f, "on_beat") } })
        .Add(new AnimatorState("playanim", 1f, (a, t) => samples.Add(("playanim", t)), loop: false));
        var listener = o.AddComponent<Listener>();
        var animator = o.AddComponent<Animator>(a => a.Controller = controller);
        return (world, animator, listener, samples);
    }

    [Fact]
    public void The_state_follows_the_integer_parameter_and_restarts_its_clock()
    {
        var (world, animator, _, samples) = Rig();
        world.RunFrames(6, 0.1f);
        Assert.Equal("idle", animator.Current.Name);

        animator.SetInteger("State", 1);
        world.Tick(0.1f);
        Assert.Equal("run", animator.Current.Name);
        // One 0.1 s tick after the switch must sample "run" at 0.1. Had the 0.6 s spent in "idle"
        // carried over, the time would have wrapped to about 0.2.
        Assert.Equal(("run", 0.1f), (samples[^1].state, MathF.Round(samples[^1].time, 3)));
        Assert.Equal(1, animator.GetInteger("State"));
        // A parameter that was never set reads as 0.
        Assert.Equal(0, animator.GetInteger("Dance"));
    }

    [Fact]
    public void Events_fire_once_each_time_a_looping_state_passes_them()
    {
        var (world, animator, listener, _) = Rig();
        animator.SetInteger("State", 1);
        world.RunFrames(50, 0.05f); // 2.5 s of a 0.5 s loop with its event halfway

        // The passes come at 0.25, 0.75, 1.25, 1.75 and 2.25 s, which gives five beats.
        Assert.Equal(5, listener.Calls.Count(c => c == "beat"));
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.75f, 0.75f)] // a looping state wraps round
    public void Play_starts_a_state_from_a_normalised_time(float normalized, float expectedSeconds)
    {
        var (world, animator, _, samples) = Rig();
        animator.Controller.Add(new AnimatorState("loop1", 1f, (a, t) => samples.Add(("loop1", t))));
        // Both states last 1 s, so the fraction equals the seconds. A start beyond 1 needs the
        // looping state, since "playanim" does not loop. No tick follows, so Play itself must
        // apply the pose.
        animator.Play(normalized > 1 ? "loop1" : "playanim", normalized);
        Assert.Equal(expectedSeconds, animator.StateTime, 3);
        Assert.Equal(expectedSeconds, samples[^1].time, 3);
    }

    [Fact]
    public void A_disabled_animator_leaves_the_pose_alone()
    {
        var (world, animator, _, samples) = Rig();
        world.Tick(0.1f);
        int before = samples.Count;
        animator.Enabled = false;
        world.RunFrames(10, 0.1f);
        Assert.Equal(before, samples.Count);
    }

    [Fact]
    public void A_clip_that_ends_calls_its_end_operation_once_and_unknown_clips_only_log()
    {
        var world = new World(1);
        var o = world.CreateObject("panel");
        var listener = o.AddComponent<Listener>();
        var poses = new List<float>();
        var player = o.AddComponent<ClipPlayer>();
        player.Add(new AnimationClip("Close", 0.25f, (obj, t) => poses.Add(t)) { EndEvent = "on_end" });

        DebugLog.Clear();
        player.Play("Missing");
        Assert.Contains(DebugLog.Lines(), l => l.Contains("no clip named 'Missing'"));

        player.Play("Close");
        // Thirty frames make 0.5 s, twice the clip's length, so a repeated end call would show.
        // The last pose must land on 0.25 s exactly rather than on the frame time that overshot
        // it.
        world.RunFrames(30, 1f / 60f);

        Assert.Equal(new[] { "end" }, listener.Calls);
        Assert.False(player.IsPlaying);
        Assert.Equal(0.25f, poses[^1], 4);
    }
}
