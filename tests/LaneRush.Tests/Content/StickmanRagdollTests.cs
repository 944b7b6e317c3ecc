/*
 * Checks how the limp body is built and how it trades poses with the visible figure, mostly
 * without letting physics run. Two tests inspect the bodies, collision groups and joints. The
 * others cover the hand-over: switching rig_object on copies the bones' pose to the limbs, from
 * then on the limbs drive the bones at each tick, and while it is off the limbs have no effect.
 * Limbs and bones share one index order, which the loops depend on.
 */
using System.Numerics;
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Content;

[Collection(ProcessWideState.Name)]
public class StickmanRagdollTests
{
    [Fact]
    public void The_limp_body_is_one_solid_body_per_bone_in_one_group_of_its_own()
    {
        var f = new StickmanRigFixture();
        // A second figure is needed to show that each one gets its own collision group and does
        // not share a fixed number.
        var other = new StickmanRigFixture();

        // Passes true because the limp body is still switched off here and its bodies would
        // otherwise not be found.
        var bodies = f.Controller.rig_object.GetComponentsInChildren<Rigidbody>(true);
        Assert.Equal(11, bodies.Count);
        Assert.Contains(f.Controller.spine_rigidbody, bodies);
        int group = bodies[0].CollisionGroup;
        Assert.NotEqual(0, group);
        Assert.All(bodies, b => Assert.Equal(group, b.CollisionGroup));
        Assert.NotEqual(group, other.Controller.spine_rigidbody.CollisionGroup);
        foreach (var b in bodies)
        {
            var collider = b.GetComponent<Collider>();
            Assert.NotNull(collider);
            Assert.False(collider.IsTrigger, $"{b.Name} must be solid to land on the course");
            Assert.True(b.Mass > 0);
            Assert.False(b.IsKinematic);
        }
    }

    [Fact]
    public void Joints_hold_every_limb_to_its_parent_limb_as_one_tree()
    {
        var f = new StickmanRigFixture();
        var ragdoll = f.Controller.rig_object.GetComponent<StickmanRagdoll>();
        var balls = f.Controller.rig_object.GetComponentsInChildren<BallJoint>(true);
        var hinges = f.Controller.rig_object.GetComponentsInChildren<HingeJoint>(true);

        // Six ball joints and four hinges make ten links for eleven bodies: one for each limb
        // except the hips.
        Assert.Equal(6, balls.Count);
        Assert.Equal(4, hinges.Count); // knees and elbows
        var links = balls.Select(j => (child: j.GetComponent<Rigidbody>(), parent: j.ConnectedBody))
            .Concat(hinges.Select(j => (child: j.GetComponent<Rigidbody>(), parent: j.ConnectedBody))).ToList();
        for (int i = 1; i < StickmanProportions.BoneCount; i++)
        {
            var bone = (StickmanBone)i;
            // Single fails for a limb with no joint as well as for one with two, so together with
            // the parent check the links can only form the tree.
            var link = Assert.Single(links, l => l.child == ragdoll.Limb(bone));
            Assert.Same(ragdoll.Limb(StickmanProportions.Parent(bone)), link.parent);
        }
        Assert.DoesNotContain(links, l => l.child == ragdoll.Limb(StickmanBone.Hips));
        Assert.Contains(hinges, h => h.GetComponent<Rigidbody>() == ragdoll.Limb(StickmanBone.LowerLegL));
        Assert.Contains(hinges, h => h.GetComponent<Rigidbody>() == ragdoll.Limb(StickmanBone.LowerArmR));
    }

    [Fact]
    public void Going_limp_starts_every_limb_from_the_pose_the_runner_was_in_and_at_rest()
    {
        var f = new StickmanRigFixture();
        // Moves and turns the runner away from the origin, so that mixing up local and world poses
        // would show.
        f.Runner.Transform.SetPositionAndRotation(new Vector3(2, 1, 10), MathUtil.Euler(0, 90, 0));
        f.SetPose((int)LaneRush.Game.PlayerTrackController.PlayerAnimSate.RUN);
        f.World.RunFrames(23);
        var ragdoll = f.Controller.rig_object.GetComponent<StickmanRagdoll>();
        foreach (var b in ragdoll.Limbs) b.Velocity = new Vector3(5, 5, 5); // left over from an earlier fall

        // No tick follows, so the limbs must take over the pose inside SetActive itself. The
        // animator is switched off first, as it has to be whenever the limbs own the figure.
        f.Animator.Enabled = false;
        f.Controller.rig_object.SetActive(true);

        for (int i = 0; i < StickmanProportions.BoneCount; i++)
        {
            var bone = f.Body.Bones[i];
            var limb = ragdoll.Limbs[i].Transform;
            Assert.True(Vector3.Distance(bone.Position, limb.Position) < 1e-4f, $"{limb.Name} starts away from its bone");
            Assert.True(MathUtil.Angle(bone.Rotation, limb.Rotation) < 0.1f, $"{limb.Name} starts turned away from its bone");
            Assert.Equal(Vector3.Zero, ragdoll.Limbs[i].Velocity);
        }
    }

    [Fact]
    public void While_limp_the_figure_follows_its_limbs_and_stays_in_one_piece()
    {
        var f = new StickmanRigFixture();
        f.World.RunFrames(5);
        var ragdoll = f.Controller.rig_object.GetComponent<StickmanRagdoll>();
        f.Animator.Enabled = false;
        f.Controller.rig_object.SetActive(true);

        // Stand in for the physics step: the body topples forward and the left forearm swings out.
        var fall = MathUtil.Euler(80, 0, 0);
        var hips = ragdoll.Limb(StickmanBone.Hips).Transform;
        hips.SetPositionAndRotation(new Vector3(0.5f, 0.2f, 1.2f), fall);
        // The other limbs are turned but left where they were, so their positions no longer fit
        // together. The figure can keep its bone lengths only by taking the position from the hips
        // and just rotations from the rest.
        foreach (var limb in ragdoll.Limbs)
            if (limb != ragdoll.Limb(StickmanBone.Hips)) limb.Transform.Rotation = fall;
        var swing = MathUtil.Euler(0, 0, 70);
        ragdoll.Limb(StickmanBone.LowerArmL).Transform.Rotation = swing;
        f.World.Tick(1f / 60f);

        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.2f, 1.2f), f.Bone(StickmanBone.Hips).Position) < 1e-4f);
        Assert.True(MathUtil.Angle(fall, f.Bone(StickmanBone.Head).Rotation) < 0.1f);
        Assert.True(MathUtil.Angle(swing, f.Bone(StickmanBone.LowerArmL).Rotation) < 0.1f);
        // Bones keep their lengths: the head is still a torso's length from the waist.
        float torso = Vector3.Distance(f.Bone(StickmanBone.Spine).Position, f.Bone(StickmanBone.Head).Position);
        Assert.Equal(StickmanProportions.TorsoLength, torso, 3);
        // The hips are at Z 1.2, so this asks for the head to be more than 0.4 ahead of them.
        Assert.True(f.Bone(StickmanBone.Head).Position.Z > 1.6f, "toppled forward, the head lies ahead of the hips");
    }

    [Fact]
    public void The_limp_bodies_do_not_move_the_figure_while_the_runner_is_animated()
    {
        var f = new StickmanRigFixture();
        var ragdoll = f.Controller.rig_object.GetComponent<StickmanRagdoll>();
        // Five units below the ground is far from any animated pose, so if the limbs drove the
        // figure while switched off, the hips would leave their standing height of 0.8 to 1.0.
        ragdoll.Limb(StickmanBone.Hips).Transform.Position = new Vector3(0, -5, 0);

        f.World.RunFrames(10);

        Assert.InRange(f.Bone(StickmanBone.Hips).Position.Y, 0.8f, 1.0f);
    }
}
