using System.Numerics;
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Props;

[Collection(ProcessWideState.Name)]
public class RotorGateTests
{
    private const float Dt = 0.125f; // exact in binary, so steps and rests end on whole frames

    private static (World world, RotorGate gate, BoxCollider zone) Build(bool[] open, float period, float startDelay, float blinkEvery)
    {
        var world = new World(1);
        var wheel = world.CreateObject("wheel");
        wheel.Transform.Rotation = MathUtil.Euler(0, 30, 0); // the gate reads the turn in the wheel's own frame
        var rotor = wheel.AddComponent<RotateObstacle>(r =>
        {
            r.axis = new Vector3(1, 0, 0); r.rot_speed = 0.5f; r.cycles = 4; r.wait_cycle = 1f; r.starting_time = startDelay;
        });
        var zone = world.CreateObject("go").AddComponent<BoxCollider>(c => { c.Size = new Vector3(2, 2, 2); c.IsTrigger = true; });
        zone.Enabled = false;
        var gate = wheel.AddComponent<RotorGate>(g => { g.rotor = rotor; g.zone = zone; g.period = period; g.open = open; g.blink_every = blinkEvery; });
        return (world, gate, zone);
    }

    [Fact]
    public void A_stepped_rotor_opens_the_gate_only_in_the_rest_after_the_step_it_names()
    {
        // Quarter steps of 0.5 s with 1 s rests: a 6 s cycle in 0.5 s slices. Open only the first half
        // of the rest after the third step (3.5 to 4 s into the cycle); the rotor starts after 1 s.
        var open = new bool[12];
        open[7] = true;
        var (world, _, zone) = Build(open, 6f, 1f, 1000f);

        var enabledAt = new List<float>();
        for (int frame = 1; frame * Dt <= 14f; frame++)
        {
            world.Tick(Dt);
            if (zone.Enabled) enabledAt.Add(frame * Dt);
        }

        Assert.NotEmpty(enabledAt);
        // Two cycles, each open for half a second (one frame of slack at either end for the update order).
        foreach (float t in enabledAt)
            Assert.True((t >= 4.5f - Dt && t <= 5f + Dt) || (t >= 10.5f - Dt && t <= 11f + Dt), $"open at {t} s");
        Assert.Contains(enabledAt, t => t > 4.5f && t < 5f);
        Assert.Contains(enabledAt, t => t > 10.5f && t < 11f);
    }

    [Theory]
    [InlineData(true, 0.15f, 5)]   // open: blinks restart the contact again and again
    [InlineData(true, 1000f, 1)]   // open, no blinking: one contact
    [InlineData(false, 0.15f, 0)]  // closed: never
    public void An_open_gate_blinks_so_a_sensor_already_inside_meets_it_again(bool isOpen, float blinkEvery, int atLeast)
    {
        var (world, _, _) = Build(new[] { isOpen }, 6f, 0f, blinkEvery);
        var events = new List<string>();
        var sensor = world.CreateObject("sensor");
        sensor.AddComponent<SphereCollider>(c => { c.Radius = 0.3f; c.IsTrigger = true; });
        sensor.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        sensor.AddComponent<LaneRush.Tests.Physics.ContactRecorder>(r => r.Events = events);

        for (int frame = 0; frame < 60; frame++) world.Tick(1f / 60f);

        int begins = events.Count(e => e == "sensor begin go");
        if (atLeast == 0) Assert.Equal(0, begins);
        else if (blinkEvery > 100) Assert.Equal(1, begins);
        else Assert.True(begins >= atLeast, $"{begins} contacts in 1 s");
    }

    // A wheel turning 0.6 turns a second with 1.2 s rests repeats every 174 frames at 60 fps: a whole
    // number of the 6-frame pattern in which 50 Hz physics steps fall, so an open moment one frame long
    // meets the same step pattern in every cycle. One start phase in six puts it on a frame without a
    // step; the gate must still let the waiting sensor see it, every cycle.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_one_frame_opening_reaches_a_waiting_sensor_in_every_cycle_whatever_the_phase(int delayFrames)
    {
        const float frame = 1f / 60f, speed = 0.6f, wait = 1.2f;
        float period = 1f / speed + wait;
        var world = new World(1);
        var wheel = world.CreateObject("wheel");
        var rotor = wheel.AddComponent<RotateObstacle>(r =>
        {
            r.axis = new Vector3(1, 0, 0); r.rot_speed = speed; r.cycles = 1; r.wait_cycle = wait; r.starting_time = delayFrames * frame;
        });
        var zone = world.CreateObject("go").AddComponent<BoxCollider>(c => { c.Size = new Vector3(2, 2, 2); c.IsTrigger = true; });
        zone.Enabled = false;
        var open = new bool[(int)MathF.Ceiling(period / frame)];
        open[70] = true; // one slice, a frame long, during the turn
        wheel.AddComponent<RotorGate>(g => { g.rotor = rotor; g.zone = zone; g.period = period; g.open = open; });
        var events = new List<string>();
        var sensor = world.CreateObject("sensor");
        sensor.AddComponent<SphereCollider>(c => { c.Radius = 0.3f; c.IsTrigger = true; });
        sensor.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        sensor.AddComponent<LaneRush.Tests.Physics.ContactRecorder>(r => r.Events = events);

        const int cycles = 6;
        for (int f = 0; f < cycles * 174 + 10; f++) world.Tick(frame);

        Assert.Equal(cycles, events.Count(e => e == "sensor begin go"));
    }
}
