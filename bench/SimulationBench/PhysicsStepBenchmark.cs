/*
 * Times World.Tick on a single world that is built once and kept for the whole run. Build ends by
 * calling PhysicsStep itself, so the timed calls carry on from the same world and the same _frame
 * count. Nothing is reset between calls, and each step starts from the state the last one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using LaneRush.Engine;

namespace LaneRush.SimulationBench;

/// <summary>
/// One fixed step on a course-sized scene: hundreds of static colliders (solid and trigger), three runners
/// with kinematic bodies and trigger sensors moving along their lanes, and an eleven-limb ragdoll.
/// </summary>
public class PhysicsStepBenchmark
{
    /// <summary>
    /// Goes to both Tick and SimulatedSeconds, so the reported speed matches the time simulated.
    /// </summary>
    private const float Step = 0.02f;
    private World _world;
    private SceneObject[] _runners;
    private int _frame;

    [GlobalSetup]
    public void Build()
    {
        _world = new World(seed: 1);
        using (_world.BeginBuild())
        {
            for (int i = 0; i < 300; i++)
            {
                var piece = _world.CreateObject("piece" + i);
                // i % 3 picks the lane and i * 2 the distance: piece 4 sits at x 4, z 8, with the
                // top of its box at y 0.
                piece.Transform.Position = new Vector3(i % 3 * 4, -0.5f, i * 2f);
                piece.AddComponent<BoxCollider>(c => c.Size = new Vector3(3, 1, 2));
                var zone = _world.CreateObject("zone" + i);
                zone.Tag = i % 2 == 0 ? "Coin_Trigger" : "Bot_Run";
                zone.Transform.Position = new Vector3(i % 3 * 4, 1, i * 2f);
                zone.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.4f; });
            }
        }
        _runners = new SceneObject[3];
        for (int r = 0; r < 3; r++)
        {
            _runners[r] = _world.CreateObject("runner" + r);
            _runners[r].Transform.Position = new Vector3(r * 4, 1, 0);
            _runners[r].AddComponent<Rigidbody>(b => b.IsKinematic = true);
            _runners[r].AddComponent<CapsuleCollider>(c => { c.IsTrigger = true; c.Radius = 0.3f; c.Height = 1.8f; });
            var sensor = _world.CreateObject("sensor", _runners[r]);
            sensor.Transform.LocalPosition = new Vector3(0, 0, 1);
            sensor.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(0.5f, 0.5f, 1f); });
        }
        Rigidbody previous = null;
        for (int l = 0; l < 11; l++)
        {
            var limb = _world.CreateObject("limb" + l);
            limb.Transform.Position = new Vector3(8, 3 + l * 0.4f, 20);
            limb.AddComponent<CapsuleCollider>(c => { c.Radius = 0.1f; c.Height = 0.4f; });
            var body = limb.AddComponent<Rigidbody>(b => { b.CollisionGroup = 1; b.FreezeAfterRestSeconds = 0; });
            // Limbs start 0.4 apart, so 0.2 down is midway to the limb beneath; the first limb has
            // no predecessor and gets no joint.
            if (previous != null) limb.AddComponent<BallJoint>(j => { j.ConnectedBody = previous; j.Anchor = new Vector3(0, -0.2f, 0); });
            previous = body;
        }
        // Past the ragdoll's first fall and the contact sets' first growth.
        for (int i = 0; i < 500; i++) PhysicsStep();
    }

    [Benchmark, SimulatedSeconds(Step)]
    public void PhysicsStep()
    {
        // Wraps after 12,000 steps, taking the runners back to z 0 before they outrun the course,
        // whose last piece is at z 598. The first call after Build has _frame 500, which gives z
        // 25.
        float z = _frame++ * 0.05f % 600f;
        for (int r = 0; r < 3; r++) _runners[r].Transform.Position = new Vector3(r * 4, 1, z);
        _world.Tick(Step);
    }
}
