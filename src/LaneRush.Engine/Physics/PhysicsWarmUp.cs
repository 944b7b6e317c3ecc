using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// Runs a tiny world of its own through the physics paths the game uses (static ground, two jointed
/// bodies falling onto it), so the code is compiled before the first race needs it. Self-contained:
/// safe on a worker thread while nothing else steps physics.
/// </summary>
public static class PhysicsWarmUp
{
    public static void Run()
    {
        var world = new World(1);
        using (world.BeginBuild())
        {
            var ground = world.CreateObject("ground");
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(10, 1, 10));
            var upper = world.CreateObject("upper");
            upper.Transform.LocalPosition = new Vector3(0, 2, 0);
            upper.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
            var body = upper.AddComponent<Rigidbody>(r => r.Mass = 2f);
            var lower = world.CreateObject("lower");
            lower.Transform.LocalPosition = new Vector3(0, 1.4f, 0);
            lower.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
            lower.AddComponent<Rigidbody>(r => r.Mass = 1f);
            lower.AddComponent<BallJoint>(j => j.ConnectedBody = body);
            var knee = world.CreateObject("knee");
            knee.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
            knee.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
            knee.AddComponent<Rigidbody>(r => r.Mass = 1f);
            knee.AddComponent<HingeJoint>(j => { j.ConnectedBody = lower.GetComponent<Rigidbody>(); j.Axis = Vector3.UnitX; j.MinDegrees = 0; j.MaxDegrees = 140; });
        }
        for (int i = 0; i < 10; i++) world.Tick(world.Clock.FixedDeltaTime);
    }
}
