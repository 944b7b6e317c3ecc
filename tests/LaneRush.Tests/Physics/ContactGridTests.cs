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

    /// <summary>Two zones overlap and nothing moves: course geometry never tests against itself, until one zone's
    /// parent is given a rigid body (a change of the hierarchy, not of any placement); from the next step it is
    /// carried geometry and meets the other.</summary>
    [Fact]
    public void A_zone_whose_parent_is_given_a_rigid_body_meets_the_zones_it_overlaps_without_moving()
    {
        var world = new World(seed: 2);
        var events = new List<string>();
        var parent = world.CreateObject("carrier");
        var zone = world.CreateObject("zone", parent);
        zone.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = Vector3.One; });
        zone.AddComponent<ContactRecorder>(r => r.Events = events);
        var other = world.CreateObject("other");
        other.Transform.Position = new Vector3(0.5f, 0, 0);
        other.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = Vector3.One; });
        world.RunFrames(3, Step);
        Assert.Empty(events);

        parent.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        world.Tick(Step);
        Assert.Equal(new[] { "zone begin other" }, events);
    }

    /// <summary>Two copies of a course under the same run of changes: zones carried, turned and resized, zones and
    /// runners switched off and on (which reorders the collider list), re-parented, and a rigid body put on a
    /// hazard's carrier and taken off. One copy also changes the hierarchy every step, so it looks at every collider
    /// every step; the other looks only at what moved or changed. Both raise the very same contacts in the very
    /// same order.</summary>
    [Fact]
    public void Looking_again_only_at_what_changed_raises_what_looking_at_everything_raises()
    {
        var quick = new Course(everyStep: false);
        var full = new Course(everyStep: true);
        var random = new Random(12);
        int raised = 0;
        for (int step = 0; step < 800; step++)
        {
            int op = random.Next(12), a = random.Next(1000), b = random.Next(1000);
            quick.Advance(step, op, a, b);
            full.Advance(step, op, a, b);
            Assert.True(full.Events.SequenceEqual(quick.Events),
                $"step {step}: every collider looked at [{string.Join(", ", full.Events)}], only changed ones [{string.Join(", ", quick.Events)}]");
            raised += quick.Events.Count;
        }
        Assert.True(raised > 300, $"only {raised} contact events: the course does not test enough");
    }

    private sealed class Course
    {
        public readonly List<string> Events = new();
        private readonly World _world = new(seed: 3);
        private readonly bool _everyStep;
        private readonly List<Collider> _zones = new();
        private readonly List<SceneObject> _carriers = new();
        private readonly List<Collider> _runners = new();
        private readonly SceneObject _hierarchy;

        public Course(bool everyStep)
        {
            _everyStep = everyStep;
            _hierarchy = _world.CreateObject("hierarchy");
            var random = new Random(5);
            for (int c = 0; c < 8; c++)
            {
                var carrier = _world.CreateObject("carrier" + c);
                carrier.Transform.Position = new Vector3(random.Next(-1, 2) * 2.5f, 0, c * 12f);
                _carriers.Add(carrier);
                for (int i = 0; i < 6; i++)
                {
                    var o = _world.CreateObject("zone" + c + "_" + i, carrier);
                    o.Transform.LocalPosition = new Vector3(random.NextSingle() * 2 - 1, 1, random.NextSingle() * 10 - 5);
                    o.AddComponent<ContactRecorder>(r => r.Events = Events);
                    _zones.Add(i % 2 == 0
                        ? o.AddComponent<BoxCollider>(z => { z.IsTrigger = true; z.Size = new Vector3(i == 0 ? 8f : 1.5f, 2, 0.5f + random.NextSingle() * 3); })
                        : o.AddComponent<SphereCollider>(z => { z.IsTrigger = true; z.Radius = 0.3f + random.NextSingle(); }));
                }
            }
            for (int m = 0; m < 3; m++)
            {
                var o = _world.CreateObject("runner" + m);
                o.AddComponent<Rigidbody>(r => r.IsKinematic = true);
                o.AddComponent<ContactRecorder>(r => r.Events = Events);
                _runners.Add(o.AddComponent<CapsuleCollider>(c => { c.IsTrigger = true; c.Radius = 0.3f; c.Height = 1.8f; }));
            }
        }

        public void Advance(int step, int op, int a, int b)
        {
            for (int m = 0; m < _runners.Count; m++)
                _runners[m].Transform.Position = new Vector3((m - 1) * 2.5f, 1, step * 0.12f % 100);
            _carriers[step % _carriers.Count].Transform.LocalRotation = MathUtil.Euler(0, step * 7f, 0);
            var zone = _zones[a % _zones.Count];
            var carrier = _carriers[b % _carriers.Count];
            switch (op)
            {
                case 0: carrier.Transform.Position += new Vector3(0, 0, b % 2 == 0 ? 3 : -3); break;
                case 1: if (zone is BoxCollider box) box.Size = new Vector3(1.5f, 2, 0.5f + b % 7); else ((SphereCollider)zone).Radius = 0.3f + b % 5 * 0.4f; break;
                case 2: zone.Enabled = !zone.Enabled; break;
                case 3: _runners[b % _runners.Count].Enabled = !_runners[b % _runners.Count].Enabled; break;
                case 4: zone.Transform.SetParent(carrier.Transform, b % 2 == 0); break;
                case 5:
                    var body = carrier.GetComponent<Rigidbody>();
                    if (body == null)
                    {
                        // Now and then carried onto a neighbour, so what it carries meets the neighbour's zones.
                        carrier.AddComponent<Rigidbody>(r => r.IsKinematic = true);
                        if (b % 2 == 0) carrier.Transform.Position = _carriers[(b + 1) % _carriers.Count].Transform.Position + new Vector3(0.5f, 0, 1);
                    }
                    else _world.Destroy(carrier.Transform.ChildCount > 0 ? carrier.Transform.GetChild(0).SceneObject : carrier);
                    break;
                case 6: zone.SceneObject.SetActive(!zone.SceneObject.ActiveSelf); break;
                default: break;
            }
            if (_everyStep) _hierarchy.AddComponent<ContactRecorder>(r => r.Events = new List<string>());
            Events.Clear();
            _world.Tick(ContactGridTests.Step);
        }
    }
}
