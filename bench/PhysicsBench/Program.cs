/*
 * Steps a physics scene through 500 unmeasured frames, then times 2000 more and prints averages
 * per step. The top-level code builds the world, and the local function Frame moves the runners
 * before each tick. World and frame index carry on from warm-up into the measurement, so the
 * runners do not jump back when timing starts.
 */
using System.Diagnostics;
using System.Numerics;
using LaneRush.Engine;

// A course-sized scene: hundreds of static colliders (solid and trigger), three runners with
// kinematic bodies and trigger sensors, and one falling eleven-limb ragdoll. Reports the time and
// bytes allocated per fixed step once warmed up.
var world = new World(seed: 1);
using (world.BeginBuild())
{
    for (int i = 0; i < 300; i++)
    {
        var piece = world.CreateObject("piece" + i);
        // i % 3 picks the lane and i the distance: piece 7 sits at x 4, z 14. Centred at y -0.5
        // and 1 high, its top is at y 0.
        piece.Transform.Position = new Vector3(i % 3 * 4, -0.5f, i * 2f);
        piece.AddComponent<BoxCollider>(c => c.Size = new Vector3(3, 1, 2));
        var zone = world.CreateObject("zone" + i);
        zone.Tag = i % 2 == 0 ? "Coin_Trigger" : "Bot_Run";
        zone.Transform.Position = new Vector3(i % 3 * 4, 1, i * 2f);
        zone.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.4f; });
    }
}
var runners = new SceneObject[3];
for (int r = 0; r < 3; r++)
{
    runners[r] = world.CreateObject("runner" + r);
    runners[r].Transform.Position = new Vector3(r * 4, 1, 0);
    runners[r].AddComponent<Rigidbody>(b => b.IsKinematic = true);
    runners[r].AddComponent<CapsuleCollider>(c => { c.IsTrigger = true; c.Radius = 0.3f; c.Height = 1.8f; });
    var sensor = world.CreateObject("sensor", runners[r]);
    sensor.Transform.LocalPosition = new Vector3(0, 0, 1);
    sensor.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(0.5f, 0.5f, 1f); });
}
Rigidbody previous = null;
for (int l = 0; l < 11; l++)
{
    var limb = world.CreateObject("limb" + l);
    limb.Transform.Position = new Vector3(8, 3 + l * 0.4f, 20);
    limb.AddComponent<CapsuleCollider>(c => { c.Radius = 0.1f; c.Height = 0.4f; });
    var body = limb.AddComponent<Rigidbody>(b => { b.CollisionGroup = 1; b.FreezeAfterRestSeconds = 0; });
    // Ten joints chain the eleven limbs, each to the one below; the first has none to join. The
    // anchor, 0.2 down, is halfway to that limb's centre at the 0.4 spacing.
    if (previous != null) limb.AddComponent<BallJoint>(j => { j.ConnectedBody = previous; j.Anchor = new Vector3(0, -0.2f, 0); });
    previous = body;
}

void Frame(int i)
{
    // Runners advance 0.05 a frame, or 2.5 units a simulated second. The last frame, 2499, reaches
    // z 124.95, so these counts stay short of the wrap at 600.
    for (int r = 0; r < 3; r++) runners[r].Transform.Position = new Vector3(r * 4, 1, (i * 0.05f) % 600f);
    world.Tick(0.02f);
}

for (int i = 0; i < 500; i++) Frame(i);
const int steps = 2000;
long before = GC.GetAllocatedBytesForCurrentThread();
var sw = Stopwatch.StartNew();
for (int i = 500; i < 500 + steps; i++) Frame(i);
sw.Stop();
long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
Console.WriteLine($"colliders {world.Physics.ColliderCount} contacts {world.Physics.ContactCount}");
Console.WriteLine($"steps {steps} us_per_step {sw.Elapsed.TotalMilliseconds * 1000 / steps:F1} bytes_per_step {(double)bytes / steps:F1}");
