using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using static LaneRush.Engine.JitterConvert;

namespace LaneRush.Engine;

/// <summary>
/// The rigid bodies of one world, simulated by Jitter2 against the solid colliders. Bodies, course
/// geometry and joints are brought into the engine at the start of each step (so components added in
/// any order are wired by then), the engine steps, and dynamic bodies write their pose and velocity
/// back to their objects. The engine's world is made only once a rigid body with a solid collider exists.
/// </summary>
internal sealed class RigidBodySimulation
{
    public static readonly Vector3 Gravity = new(0, -9.81f, 0);
    /// <summary>Below these speeds a body counts as resting (toward its freeze).</summary>
    public const float RestSpeed = 0.05f;
    public const float RestAngularSpeed = 0.1f;
    private const float MinExtent = 0.001f;
    private const float MovedEpsilon = 1e-5f;

    private readonly World _world;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<int> _bodyDepths = new();
    private readonly List<Collider> _solids = new();
    private readonly List<BodyJoint> _joints = new();
    private readonly Dictionary<int, float> _groupRest = new();
    private Jitter2.World _engine;
    /// <summary>Whether the last bodies' sync found one free to move (a ragdoll down, not yet frozen).</summary>
    private bool _anyDynamic;

    public RigidBodySimulation(World world) => _world = world;

    /// <summary>Bodies currently held by the physics engine.</summary>
    public int SimulatedBodyCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _bodies.Count; i++) if (_bodies[i].Simulated != null) n++;
            return n;
        }
    }

    public int StaticBodyCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _solids.Count; i++) if (_solids[i].Static != null) n++;
            return n;
        }
    }

    // ---- registration -------------------------------------------------------------------------

    public void ColliderChanged(Collider c)
    {
        if (c.IsRegistered)
        {
            if (c.SolidIndex < 0 && !c.IsTrigger)
            {
                c.SolidIndex = _solids.Count;
                _solids.Add(c);
            }
            return;
        }
        if (c.SolidIndex >= 0)
        {
            int last = _solids.Count - 1;
            var moved = _solids[last];
            _solids[c.SolidIndex] = moved;
            moved.SolidIndex = c.SolidIndex;
            _solids.RemoveAt(last);
            c.SolidIndex = -1;
        }
        RemoveStatic(c);
        // A body built from this collider loses its shape: the next step rebuilds or drops it.
    }

    public void AddBody(Rigidbody rb)
    {
        if (_bodies.Contains(rb)) return;
        _bodies.Add(rb);
        _bodyDepths.Add(DepthOf(rb));
    }

    private static int DepthOf(Rigidbody rb)
    {
        int depth = 0;
        for (var t = rb.Transform.Parent; t != null; t = t.Parent) depth++;
        return depth;
    }

    /// <summary>Parents before children, so writing a parent's pose back never moves a child already
    /// written. Depths are re-read every step (objects may be re-parented); the list is nearly always
    /// in order already, so the insertion sort costs one pass.</summary>
    private void OrderByDepth()
    {
        for (int i = 0; i < _bodies.Count; i++) _bodyDepths[i] = DepthOf(_bodies[i]);
        for (int i = 1; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            int d = _bodyDepths[i];
            int j = i - 1;
            while (j >= 0 && _bodyDepths[j] > d)
            {
                _bodies[j + 1] = _bodies[j];
                _bodyDepths[j + 1] = _bodyDepths[j];
                j--;
            }
            _bodies[j + 1] = rb;
            _bodyDepths[j + 1] = d;
        }
    }

    public void RemoveBody(Rigidbody rb)
    {
        int i = _bodies.IndexOf(rb);
        if (i >= 0)
        {
            _bodies.RemoveAt(i);
            _bodyDepths.RemoveAt(i);
        }
        DestroySimulated(rb);
    }

    public void AddJoint(BodyJoint j)
    {
        if (!_joints.Contains(j)) _joints.Add(j);
    }

    public void RemoveJoint(BodyJoint j)
    {
        _joints.Remove(j);
        TearDown(j);
    }

    // ---- the step -----------------------------------------------------------------------------

    public void Step(float dt)
    {
        if (dt <= 0) return;
        if (_engine == null)
        {
            // Built as soon as there is solid ground, not at the first body: a level's static colliders
            // go in while it loads, not in the frame of the first ragdoll.
            if (_solids.Count == 0 && !AnyBodyHasShape()) return;
            _engine = new Jitter2.World { Gravity = J(Gravity), SubstepCount = 2 };
            _engine.BroadPhaseFilter = new CollisionGroupFilter();
        }

        bool moving = SyncStatics(dt);
        if (_bodies.Count == 0)
        {
            if (moving) PlaceDriven();
            return;
        }
        OrderByDepth();
        moving |= SyncBodies(dt);
        SyncJoints();
        // Only course geometry standing still (runners' bodies are triggers): a step would move nothing.
        if (!moving) return;
        // Nothing free to fall or be pushed (no ragdoll down): what moves is driven, so it is put where it is going.
        if (!_anyDynamic)
        {
            PlaceDriven();
            return;
        }
        _engine.Step(dt, multiThread: false);
        WriteBack(dt);
    }

    /// <summary>Every driven body at the pose its driver asked for, as a step would have brought it there.</summary>
    private void PlaceDriven()
    {
        for (int i = 0; i < _solids.Count; i++)
        {
            var s = _solids[i].Static;
            if (s != null && s.Driven) Place(s.Body, s.Position, s.Rotation);
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var sb = _bodies[i].Simulated;
            if (sb != null && sb.Body.MotionType == MotionType.Kinematic) Place(sb.Body, sb.LastPosition, sb.LastRotation);
        }
    }

    private bool AnyBodyHasShape()
    {
        for (int i = 0; i < _bodies.Count; i++)
            if (SolidColliderOf(_bodies[i].SceneObject) != null) return true;
        return false;
    }

    /// <summary>Brings the course geometry into the engine; returns whether any of it moves this step.</summary>
    private bool SyncStatics(float dt)
    {
        bool moving = false;
        for (int i = 0; i < _solids.Count; i++)
        {
            var c = _solids[i];
            c.RefreshCaches();
            bool isStatic = !c.IsTrigger && c.AttachedBodyCache == null;
            if (!isStatic)
            {
                RemoveStatic(c);
                continue;
            }
            // Not moved, not resized and at rest since it was last read: reading it again would change nothing.
            var known = c.Static;
            if (known != null && !known.Driven && known.SyncedPlacement == c.ShapeCachePlacement && known.SyncedShape == c.ShapeVersion) continue;
            var t = c.Transform;
            var pos = t.Position;
            var rot = t.Rotation;
            var dims = DimsOf(c);
            var s = c.Static;
            if (s != null && s.Dims != dims) { RemoveStatic(c); s = null; }
            if (s == null)
            {
                s = new StaticGeometry { Dims = dims };
                s.Body = _engine.CreateRigidBody();
                s.Body.AddShape(MakeShape(c, dims));
                s.Body.MotionType = MotionType.Static;
                s.Body.Tag = c;
                Place(s.Body, pos, rot);
                c.Static = s;
            }
            else if (Moved(pos, s.Position) || Moved(rot, s.Rotation))
            {
                // Moved since the last step: glide there during this one, so what rests on it is carried.
                if (s.Body.MotionType != MotionType.Kinematic) s.Body.MotionType = MotionType.Kinematic;
                DriveTo(s.Body, pos, rot, dt);
                s.Driven = true;
                moving = true;
            }
            else if (s.Driven)
            {
                s.Body.Velocity = default;
                s.Body.AngularVelocity = default;
                Place(s.Body, pos, rot);
                s.Driven = false;
            }
            s.Position = pos;
            s.Rotation = rot;
            s.SyncedPlacement = c.ShapeCachePlacement;
            s.SyncedShape = c.ShapeVersion;
        }
        return moving;
    }

    private void RemoveStatic(Collider c)
    {
        if (c.Static == null) return;
        if (_engine != null && c.Static.Body.IsValid) _engine.Remove(c.Static.Body);
        c.Static = null;
    }

    /// <summary>Brings the rigid bodies into the engine; returns whether the engine holds any of them.</summary>
    private bool SyncBodies(float dt)
    {
        bool any = false;
        _anyDynamic = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var source = SolidColliderOf(rb.SceneObject);
            var sb = rb.Simulated;
            if (sb != null && (sb.ShapeSource != source || !source.IsRegistered || DimsOf(source) != DimsOf(sb))) 
            {
                DestroySimulated(rb);
                sb = null;
            }
            if (source == null)
            {
                if (!rb.IsKinematic && !rb.WarnedNoShape)
                {
                    rb.WarnedNoShape = true;
                    DebugLog.Warning($"Rigidbody on '{rb.Name}' has no enabled solid collider on its object; it is not simulated");
                }
                continue;
            }
            any = true;
            if (sb == null)
            {
                Create(rb, source);
                _anyDynamic |= rb.Simulated.Body.MotionType == MotionType.Dynamic;
                continue;
            }

            var body = sb.Body;
            var wanted = sb.WantedMotion;
            _anyDynamic |= wanted == MotionType.Dynamic;
            if (body.MotionType != wanted) sb.ApplyFrozen();
            if (body.AffectedByGravity != rb.UseGravity) body.AffectedByGravity = rb.UseGravity;
            if (sb.Mass != rb.Mass && wanted == MotionType.Dynamic)
            {
                sb.Mass = rb.Mass;
                body.SetMassInertia(MathF.Max(rb.Mass, 1e-4f));
            }

            var pos = rb.Transform.Position;
            var rot = rb.Transform.Rotation;
            if (wanted == MotionType.Kinematic)
            {
                DriveTo(body, pos, rot, dt);
            }
            else if (Moved(pos, sb.LastPosition) || Moved(rot, sb.LastRotation))
            {
                // Game code moved the object: the body goes there.
                Place(body, pos, rot);
                body.SetActivationState(true);
            }
            sb.LastPosition = pos;
            sb.LastRotation = rot;
        }
        return any;
    }

    private void Create(Rigidbody rb, Collider source)
    {
        var body = _engine.CreateRigidBody();
        var dims = DimsOf(source);
        body.AddShape(MakeShape(source, dims));
        body.Tag = rb;
        var pos = rb.Transform.Position;
        var rot = rb.Transform.Rotation;
        Place(body, pos, rot);
        var sb = new SimulatedBody(rb, body, source) { LastPosition = pos, LastRotation = rot, Mass = rb.Mass, Dims = dims };
        body.MotionType = sb.WantedMotion;
        body.AffectedByGravity = rb.UseGravity;
        if (sb.WantedMotion == MotionType.Dynamic)
        {
            body.SetMassInertia(MathF.Max(rb.Mass, 1e-4f));
            body.Velocity = J(rb.Velocity);
            body.AngularVelocity = J(rb.AngularVelocity);
        }
        rb.Simulated = sb;
    }

    private void DestroySimulated(Rigidbody rb)
    {
        var sb = rb.Simulated;
        if (sb == null) return;
        rb.Simulated = null;
        if (_engine != null && sb.Body.IsValid) _engine.Remove(sb.Body);
    }

    private void SyncJoints()
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            var own = j.SceneObject.GetComponent<Rigidbody>()?.Simulated?.Body;
            RigidBody connected;
            if (j.ConnectedBody == null) connected = _engine.NullBody;
            else connected = j.ConnectedBody.IsActiveAndEnabled ? j.ConnectedBody.Simulated?.Body : null;

            if (own == null || connected == null)
            {
                TearDown(j);
                continue;
            }
            if (j.BuiltBody == own && j.BuiltConnected == connected && AllValid(j)) continue;
            TearDown(j);
            j.Build(_engine, own, connected);
            j.BuiltBody = own;
            j.BuiltConnected = connected;
        }
    }

    private static bool AllValid(BodyJoint j)
    {
        for (int i = 0; i < j.Constraints.Count; i++)
            if (!j.Constraints[i].IsValid) return false;
        return true;
    }

    private void TearDown(BodyJoint j)
    {
        for (int i = 0; i < j.Constraints.Count; i++)
        {
            var c = j.Constraints[i];
            if (_engine != null && c.IsValid) _engine.Remove(c);
        }
        j.Constraints.Clear();
        j.BuiltBody = null;
        j.BuiltConnected = null;
    }

    private void WriteBack(float dt)
    {
        _groupRest.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var sb = rb.Simulated;
            if (sb == null || sb.Body.MotionType != MotionType.Dynamic) continue;
            var body = sb.Body;
            rb.Transform.SetPositionAndRotation(V(body.Position), Q(body.Orientation));
            // Read back what the hierarchy made of it, so the next step sees no move by game code.
            sb.LastPosition = rb.Transform.Position;
            sb.LastRotation = rb.Transform.Rotation;
            var v = V(body.Velocity);
            var w = V(body.AngularVelocity);
            rb.StoreVelocities(v, w);

            bool resting = v.LengthSquared() < RestSpeed * RestSpeed && w.LengthSquared() < RestAngularSpeed * RestAngularSpeed;
            sb.RestTime = resting ? sb.RestTime + dt : 0;
            if (rb.CollisionGroup != 0)
                _groupRest[rb.CollisionGroup] = _groupRest.TryGetValue(rb.CollisionGroup, out var r) ? MathF.Min(r, sb.RestTime) : sb.RestTime;
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var sb = rb.Simulated;
            if (sb == null || rb.IsFrozen || rb.IsKinematic || rb.FreezeAfterRestSeconds <= 0) continue;
            if (sb.Body.MotionType != MotionType.Dynamic) continue;
            float rest = rb.CollisionGroup != 0 && _groupRest.TryGetValue(rb.CollisionGroup, out var g) ? g : sb.RestTime;
            if (rest >= rb.FreezeAfterRestSeconds) rb.Freeze();
        }
    }

    // ---- shapes -------------------------------------------------------------------------------

    /// <summary>The first enabled, active solid collider on the object: the shape of its rigid body.</summary>
    internal static Collider SolidColliderOf(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && !c.IsTrigger && c.IsRegistered) return c;
        return null;
    }

    private static ShapeDims DimsOf(Collider c)
    {
        var scale = c.Transform.LossyScale;
        return c switch
        {
            BoxCollider b => new ShapeDims(ShapeKind.Box, b.Center, b.Size, scale),
            SphereCollider s => new ShapeDims(ShapeKind.Sphere, s.Center, new Vector3(s.Radius, 0, 0), scale),
            CapsuleCollider k => new ShapeDims(ShapeKind.Capsule, k.Center, new Vector3(k.Radius, k.Height, 0), scale),
            _ => default,
        };
    }

    private static ShapeDims DimsOf(SimulatedBody sb) => sb.Dims;

    private static RigidBodyShape MakeShape(Collider c, in ShapeDims d)
    {
        var scale = Vector3.Abs(d.Scale);
        RigidBodyShape shape;
        switch (d.Kind)
        {
            case ShapeKind.Box:
                var size = Vector3.Max(Vector3.Abs(d.Size * scale), new Vector3(MinExtent));
                shape = new BoxShape(size.X, size.Y, size.Z);
                break;
            case ShapeKind.Sphere:
                shape = new SphereShape(MathF.Max(MathF.Abs(d.Size.X) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), MinExtent));
                break;
            default:
                float radius = MathF.Max(MathF.Abs(d.Size.X) * MathF.Max(scale.X, scale.Z), MinExtent);
                float length = MathF.Max(MathF.Abs(d.Size.Y) * scale.Y - 2 * radius, MinExtent);
                shape = new CapsuleShape(radius, length);
                break;
        }
        var offset = d.Center * d.Scale;
        return offset.LengthSquared() > 1e-12f ? new TransformedShape(shape, J(offset)) : shape;
    }

    /// <summary>Velocities that bring a kinematic body to the pose by the end of the step, pushing what it meets on the way.</summary>
    private static void DriveTo(RigidBody body, Vector3 pos, Quaternion rot, float dt)
    {
        body.Velocity = J((pos - V(body.Position)) / dt);
        var delta = rot * Quaternion.Inverse(Q(body.Orientation));
        if (delta.W < 0) delta = -delta;
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-6f)
        {
            body.AngularVelocity = default;
            return;
        }
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        var axis = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf;
        body.AngularVelocity = J(axis * (angle / dt));
    }

    private static void Place(RigidBody body, Vector3 pos, Quaternion rot)
    {
        body.Position = J(pos);
        body.Orientation = J(rot);
    }

    private static bool Moved(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) > MovedEpsilon * MovedEpsilon;
    private static bool Moved(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) < 1f - 1e-7f;
}
