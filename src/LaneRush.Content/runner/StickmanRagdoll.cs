using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>
/// The limp bodies of a runner rig, one per bone. When its object is switched on the bodies take the
/// figure's current pose (at rest), so the fall starts from whatever the runner was doing; while on,
/// the figure's bones follow the bodies.
/// </summary>
public sealed class StickmanRagdoll : Behaviour
{
    public StickmanBody Body;
    /// <summary>Limp bodies indexed by <see cref="StickmanBone"/>.</summary>
    public Rigidbody[] Limbs = new Rigidbody[StickmanProportions.BoneCount];

    public Rigidbody Limb(StickmanBone bone) => Limbs[(int)bone];

    // Runs before the limbs below this object wake, so their bodies start at the figure's pose.
    protected override void OnEnable() => MatchFigure();

    protected override void OnAdvance(float dt) => FollowLimbs();

    /// <summary>Places every limb where its bone is and stops it.</summary>
    public void MatchFigure()
    {
        if (Body == null) return;
        for (int i = 0; i < Limbs.Length; i++)
        {
            var bone = Body.Bones[i];
            var limb = Limbs[i];
            limb.Transform.SetPositionAndRotation(bone.Position, bone.Rotation);
            limb.Velocity = System.Numerics.Vector3.Zero;
            limb.AngularVelocity = System.Numerics.Vector3.Zero;
        }
    }

    /// <summary>Turns every bone as its limb lies; the hips also take the limb's position. The other bones
    /// keep their lengths, so the figure never comes apart even if a joint stretches.</summary>
    public void FollowLimbs()
    {
        if (Body == null) return;
        var hips = Limbs[0].Transform;
        Body.Bones[0].SetPositionAndRotation(hips.Position, hips.Rotation);
        for (int i = 1; i < Limbs.Length; i++) Body.Bones[i].Rotation = Limbs[i].Transform.Rotation;
    }
}
