using System.Numerics;
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Tests.Props;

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
}
