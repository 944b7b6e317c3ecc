using System.Numerics;
using System.Threading;
using LaneRush.Engine;
using static LaneRush.Content.StickmanBone;

namespace LaneRush.Content;

/// <summary>
/// Builds the limp bodies under a rig's ragdoll object: a body with a solid collider per bone, held to
/// its parent's body at the bone's joint (ball joints at hips, shoulders, neck and waist; hinges at
/// knees and elbows). Each body's origin is its bone's joint, so a body's pose is its bone's pose.
/// </summary>
internal static class StickmanRagdollBuilder
{
    // Groups above any a course is likely to use; every ragdoll gets its own.
    private static int _nextGroup = 1 << 20;

    public static StickmanRagdoll Build(World world, SceneObject ragdollObject, StickmanBody body)
    {
        int group = Interlocked.Increment(ref _nextGroup);
        var limbs = new Rigidbody[StickmanProportions.BoneCount];
        for (int i = 0; i < limbs.Length; i++)
        {
            var bone = (StickmanBone)i;
            var o = world.CreateObject("Limb_" + StickmanProportions.BoneName(bone), ragdollObject);
            var rest = body.Bone(bone);
            o.Transform.LocalPosition = rest.Position;
            AddShape(o, bone);
            limbs[i] = o.AddComponent<Rigidbody>(r =>
            {
                r.Mass = Mass(bone);
                r.CollisionGroup = group;
            });
        }
        for (int i = 1; i < limbs.Length; i++)
        {
            var bone = (StickmanBone)i;
            var parent = limbs[(int)StickmanProportions.Parent(bone)];
            var o = limbs[i].SceneObject;
            switch (bone)
            {
                case LowerArmL or LowerArmR:
                    // The forearm folds forward: a positive turn about −X swings −Y toward +Z.
                    o.AddComponent<HingeJoint>(j => { j.ConnectedBody = parent; j.Axis = -Vector3.UnitX; j.MinDegrees = 0; j.MaxDegrees = 145; });
                    break;
                case LowerLegL or LowerLegR:
                    o.AddComponent<HingeJoint>(j => { j.ConnectedBody = parent; j.Axis = Vector3.UnitX; j.MinDegrees = 0; j.MaxDegrees = 140; });
                    break;
                default:
                    var (swing, twist) = BallLimits(bone);
                    o.AddComponent<BallJoint>(j => { j.ConnectedBody = parent; j.SwingLimitDegrees = swing; j.TwistLimitDegrees = twist; });
                    break;
            }
        }
        return ragdollObject.AddComponent<StickmanRagdoll>(r =>
        {
            r.Body = body;
            r.Limbs = limbs;
        });
    }

    private static (float swing, float twist) BallLimits(StickmanBone bone) => bone switch
    {
        Spine => (30f, 20f),
        Head => (40f, 40f),
        UpperArmL or UpperArmR => (100f, 45f),
        _ => (75f, 20f), // thighs
    };

    private static float Mass(StickmanBone bone) => bone switch
    {
        Hips => 3f,
        Spine => 4f,
        Head => 1.5f,
        UpperArmL or UpperArmR => 0.8f,
        LowerArmL or LowerArmR => 0.6f,
        UpperLegL or UpperLegR => 2f,
        _ => 1.2f,
    };

    private static void AddShape(SceneObject o, StickmanBone bone)
    {
        switch (bone)
        {
            case Hips:
                o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.28f, 0.18f, 0.18f); c.Center = new Vector3(0, 0.02f, 0); });
                break;
            case Spine:
                o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.13f; c.Height = 0.48f; c.Center = new Vector3(0, 0.26f, 0); });
                break;
            case Head:
                o.AddComponent<SphereCollider>(c => { c.Radius = StickmanProportions.HeadRadius; c.Center = new Vector3(0, 0.17f, 0); });
                break;
            case UpperArmL or UpperArmR:
                Limb(o, 0.05f, StickmanProportions.UpperArmLength);
                break;
            case LowerArmL or LowerArmR:
                Limb(o, 0.05f, StickmanProportions.LowerArmLength + 0.06f);
                break;
            case UpperLegL or UpperLegR:
                Limb(o, 0.065f, StickmanProportions.UpperLegLength);
                break;
            default:
                Limb(o, 0.06f, StickmanProportions.KneeToSole);
                break;
        }
    }

    private static void Limb(SceneObject o, float radius, float length) =>
        o.AddComponent<CapsuleCollider>(c => { c.Radius = radius; c.Height = length; c.Center = new Vector3(0, -length / 2f, 0); });
}
