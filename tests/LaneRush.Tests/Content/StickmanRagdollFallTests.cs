/*
 * Lets a running stickman go limp over a floor and simulates until it should lie still, once
 * without a push and once with a forward fling. The limbs are then checked for height, speed and
 * distance from their joints, and the visible figure is compared with the physical bodies it
 * follows.
 */
using System.Numerics;
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Content;

/// <summary>The limp body under the real simulation: it falls, holds together and comes to rest on the floor.</summary>
[Collection(ProcessWideState.Name)]
public class StickmanRagdollFallTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(20f)] // the runner's death fling along its direction of travel
    public void A_dead_runner_tumbles_down_in_one_piece_and_rests_on_the_floor(float fling)
    {
        var f = new StickmanRigFixture();
        var floor = f.World.CreateObject("Floor");
        // The box is 1 high and centred at -0.5, so its top is at height 0, which the height
        // checks below count from.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(60, 1, 60));
        f.Controller.init(6);
        f.SetPose((int)LaneRush.Game.PlayerTrackController.PlayerAnimSate.RUN);
        f.World.RunFrames(20);

        f.Controller.set_ragdoll(true);
        // Set after going limp, because switching the limp body on starts its limbs at rest and
        // would wipe out an earlier velocity.
        f.Controller.spine_rigidbody.Velocity = new Vector3(0, 0, 1) * fling;
        f.World.RunFrames(300);

        var ragdoll = f.Controller.rig_object.GetComponent<StickmanRagdoll>();
        var hips = ragdoll.Limb(StickmanBone.Hips).Transform;
        Assert.InRange(hips.Position.Y, 0f, 0.45f);
        if (fling > 0) Assert.True(hips.Position.Z > 1f, "the fling carries the body forward");
        foreach (var limb in ragdoll.Limbs)
        {
            Assert.True(limb.Transform.Position.Y > -0.05f, $"{limb.Name} sank through the floor");
            Assert.True(limb.Velocity.Length() < 0.5f, $"{limb.Name} is still moving at {limb.Velocity.Length():0.00}");
        }
        // Starts at 1 because bone 0 is the hips, the root without a parent. A limb's joint is its
        // rest position carried by the parent limb; the limb's origin may stray less than 8 cm
        // from it.
        for (int i = 1; i < StickmanProportions.BoneCount; i++)
        {
            var bone = (StickmanBone)i;
            var parent = ragdoll.Limb(StickmanProportions.Parent(bone)).Transform;
            var joint = parent.TransformPoint(StickmanProportions.RestPosition(bone));
            Assert.True(Vector3.Distance(joint, ragdoll.Limbs[i].Transform.Position) < 0.08f, $"{bone} came off its joint");
        }
        // The figure lies where the bodies lie.
        Assert.True(Vector3.Distance(hips.Position, f.Bone(StickmanBone.Hips).Position) < 1e-3f);
        Assert.True(MathUtil.Angle(ragdoll.Limb(StickmanBone.Head).Transform.Rotation, f.Bone(StickmanBone.Head).Rotation) < 0.5f);
    }
}
