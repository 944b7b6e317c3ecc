using System.Numerics;
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Physics;

/// <summary>
/// Contact detection tests a moving collider only against what is filed near it along the course, and keeps
/// the shapes of colliders that did not move: it must find exactly the contacts, and raise them in exactly the
/// order, that testing every pair afresh each step gives, while hazards move, zones change cells and a
/// collider's settings change.
/// </summary>
[Collection(ProcessWideState.Name)]
public class ContactGridTests
{
    private const float Step = 0.02f;

    [Fact]
    public void Moving_colliders_meet_what_testing_every_pair_meets_in_the_same_order()
    {
        var world = new World(seed: 9);
        var events = new List<string>();
        var random = new Random(4);
        var statics = new List<Collider>();
        for (int i = 0; i < 120; i++)
        {
            var o = world.CreateObject("zone" + i);
            o.Transform.Position = new Vector3(random.Next(-1, 2) * 2.5f, 1, random.NextSingle() * 200 - 20);
            o.AddComponent<ContactRecorder>(r => r.Events = events);
            statics.Add(i % 2 == 0
                ? o.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(1.5f, 2, 0.5f + random.NextSingle() * 6); })
                : o.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.3f + random.NextSingle(); }));
        }
        // Longer than the grid files by cell, along the whole course.
        var rail = world.CreateObject("rail");
        rail.Transform.Position = new Vector3(2.5f, 1, 100);
        rail.AddComponent<ContactRecorder>(r => r.Events = events);
        statics.Add(rail.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(0.2f, 0.2f, 400); }));
        // A hazard carried by its parent up and down the course, across many cells.
        var carrier = world.CreateObject("carrier");
        var blade = world.CreateObject("blade", carrier);
        blade.Transform.LocalPosition = new Vector3(0, 1, 0);
        blade.AddComponent<ContactRecorder>(r => r.Events = events);
        statics.Add(blade.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(6, 1, 1); }));
        // A zone that grows and shrinks.
        var pulse = world.CreateObject("pulse");
        pulse.Transform.Position = new Vector3(0, 1, 60);
        pulse.AddComponent<ContactRecorder>(r => r.Events = events);
        var pulsing = pulse.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.5f; });
        statics.Add(pulsing);

        var movers = new List<Collider>();
        for (int m = 0; m < 3; m++)
        {
            var o = world.CreateObject("runner" + m);
            o.Transform.Position = new Vector3((m - 1) * 2.5f, 1, 0);
            o.AddComponent<Rigidbody>(r => r.IsKinematic = true);
            o.AddComponent<ContactRecorder>(r => r.Events = events);
            movers.Add(o.AddComponent<CapsuleCollider>(c => { c.IsTrigger = true; c.Radius = 0.3f; c.Height = 1.8f; }));
        }

        var touching = new HashSet<(Collider, Collider)>();
        int met = 0;
        for (int step = 0; step < 700; step++)
        {
            for (int m = 0; m < movers.Count; m++)
                movers[m].Transform.Position = new Vector3((m - 1) * 2.5f, 1, step * 0.25f + m * 3 - 10);
            carrier.Transform.Position = new Vector3(0, 0, 80 + 70 * MathF.Sin(step * 0.05f));
            pulsing.Radius = 0.5f + 2.5f * MathF.Abs(MathF.Sin(step * 0.1f));

            // Every pair afresh, in the order of the colliders' creation.
            var expected = new List<string>();
            var now = new HashSet<(Collider, Collider)>();
            foreach (var m in movers)
                foreach (var s in statics)
                {
                    if (!ShapeOverlap.Test(m.GetWorldShape(), s.GetWorldShape())) continue;
                    now.Add((m, s));
                    if (!touching.Contains((m, s))) expected.Add(m.Name + "|" + s.Name);
                }
            met += now.Count;
            touching = now;

            events.Clear();
            world.Tick(Step);
            var begins = events.Where(e => e.Contains(" begin ")).ToList();
            // Each pair raises both sides in turn; which side first is the pair's own affair.
            var pairs = Enumerable.Range(0, begins.Count / 2).Select(k => begins[2 * k].StartsWith("runner")
                ? begins[2 * k].Replace(" begin ", "|") : begins[2 * k + 1].Replace(" begin ", "|")).ToList();
            Assert.True(expected.SequenceEqual(pairs), $"step {step}: expected [{string.Join(", ", expected)}] got [{string.Join(", ", pairs)}]");
            foreach (var m in movers)
            {
                var found = new List<Collider>();
                world.Physics.ContactsOf(m, found);
                Assert.Equal(now.Where(p => p.Item1 == m).Select(p => p.Item2.Name).OrderBy(n => n), found.Select(c => c.Name).OrderBy(n => n));
            }
        }
        Assert.True(met > 500, $"the runners met only {met} zones");
    }

    [Fact]
    public void A_zone_moved_by_its_parent_or_resized_is_met_where_it_is_now()
    {
        var world = new World(seed: 2);
        var events = new List<string>();
        var runner = world.CreateObject("runner");
        runner.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        runner.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.5f; });
        runner.AddComponent<ContactRecorder>(r => r.Events = events);
        var parent = world.CreateObject("piece");
        parent.Transform.Position = new Vector3(0, 0, 50);
        var zone = world.CreateObject("zone", parent);
        var box = zone.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = Vector3.One; });
        world.Tick(Step);
        Assert.Empty(events);

        parent.Transform.Position = Vector3.Zero;
        world.Tick(Step);
        Assert.Equal(new[] { "runner begin zone" }, events);

        events.Clear();
        parent.Transform.Position = new Vector3(0, 0, 5);
        world.Tick(Step);
        Assert.Equal(new[] { "runner end zone" }, events);

        events.Clear();
        box.Size = new Vector3(1, 1, 11);
        world.Tick(Step);
        Assert.Equal(new[] { "runner begin zone" }, events);
    }
}
