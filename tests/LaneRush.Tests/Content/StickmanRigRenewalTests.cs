/*
 * Drives rigs through a run, a fall and a renewal, to show that nothing of the earlier life leaks
 * into the next. The first test gives one rig that history, then runs it side by side with an
 * unused rig in a second world and compares bones each frame and limbs after a second fall. The
 * second test looks at one rig straight after renewal. In both, the floor must exist before the
 * ragdoll is switched on, or the limbs have nothing to land on.
 */
using System.Numerics;
using LaneRush.Content;
using LaneRush.Engine;
using Pose = LaneRush.Game.PlayerTrackController.PlayerAnimSate;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Content;

/// <summary>A rig renewed after a fall moves exactly like one just built: same pose frame by frame, same fall.</summary>
[Collection(ProcessWideState.Name)]
public class StickmanRigRenewalTests
{
    [Fact]
    public void A_renewed_rig_runs_and_falls_like_a_freshly_built_one()
    {
        var used = Floored(new StickmanRigFixture());
        used.Controller.init(6);
        used.SetPose((int)Pose.SPRINT);
        used.World.RunFrames(25);
        used.Controller.set_ragdoll(true);
        // The push is (6, 0, 20), partly sideways, so this first fall differs from the straight
        // one both rigs make later.
        used.Controller.spine_rigidbody.Velocity = new Vector3(0.3f, 0, 1) * 20f;
        used.World.RunFrames(200); // long enough for the bodies to freeze at rest
        // The pose changes while the rig lies limp, so renewal also meets animator parameters that
        // differ from those of the run.
        used.SetPose((int)Pose.DANCE, dance: 1);
        used.Controller.renew();

        var fresh = Floored(new StickmanRigFixture());
        foreach (var f in new[] { used, fresh })
        {
            f.Controller.init(3);
            f.SetPose((int)Pose.RUN);
        }
        for (int frame = 0; frame < 40; frame++)
        {
            // Both worlds advance by the same step before any comparison; ticking only one would
            // shift the poses by a frame.
            used.World.Tick(1f / 60f);
            fresh.World.Tick(1f / 60f);
            for (int b = 0; b < StickmanProportions.BoneCount; b++)
            {
                var bone = (StickmanBone)b;
                Assert.True(Vector3.Distance(fresh.Bone(bone).Position, used.Bone(bone).Position) < 1e-4f, $"frame {frame}: {bone} stands elsewhere");
                Assert.True(MathUtil.Angle(fresh.Bone(bone).Rotation, used.Bone(bone).Rotation) < 0.01f, $"frame {frame}: {bone} is turned otherwise");
            }
        }

        foreach (var f in new[] { used, fresh })
        {
            f.Controller.set_ragdoll(true);
            f.Controller.spine_rigidbody.Velocity = new Vector3(0, 0, 1) * 20f;
            f.World.RunFrames(240);
        }
        // After 240 frames of physics the limbs may differ by 0.05, 500 times the 0.0001 allowed
        // between animated bones.
        var usedLimbs = used.Controller.rig_object.GetComponent<StickmanRagdoll>().Limbs;
        var freshLimbs = fresh.Controller.rig_object.GetComponent<StickmanRagdoll>().Limbs;
        for (int b = 0; b < usedLimbs.Length; b++)
        {
            Assert.True(usedLimbs[b].IsSimulated, $"{usedLimbs[b].Name} did not fall again");
            Assert.True(Vector3.Distance(freshLimbs[b].Transform.Position, usedLimbs[b].Transform.Position) < 0.05f,
                $"{(StickmanBone)b} came to rest {Vector3.Distance(freshLimbs[b].Transform.Position, usedLimbs[b].Transform.Position):0.000} away from a fresh rig's");
        }
    }

    [Fact]
    public void Renewing_takes_the_limbs_out_of_the_physics_world_and_gives_the_animator_its_start_back()
    {
        var f = Floored(new StickmanRigFixture());
        f.Controller.init(0);
        f.SetPose((int)Pose.CRAWL);
        f.World.RunFrames(10);
        f.Controller.set_ragdoll(true);
        f.World.RunFrames(10);
        // The limbs are held from before the renewal, so the same bodies are seen simulated first
        // and released afterwards.
        var limbs = f.Controller.rig_object.GetComponent<StickmanRagdoll>().Limbs;
        Assert.All(limbs, l => Assert.True(l.IsSimulated));

        f.Controller.renew();

        Assert.False(f.Controller.is_ragdoll);
        Assert.False(f.Controller.rig_object.ActiveSelf);
        Assert.All(limbs, l => Assert.False(l.IsSimulated));
        Assert.True(f.Animator.Enabled);
        Assert.Null(f.Animator.Current);
        Assert.Equal(0, f.Animator.GetInteger("State"));
        for (int b = 0; b < StickmanProportions.BoneCount; b++)
        {
            var bone = f.Bone((StickmanBone)b);
            Assert.Equal(StickmanProportions.RestPosition((StickmanBone)b), bone.LocalPosition);
            Assert.Equal(Quaternion.Identity, bone.LocalRotation);
        }
    }

    /// <summary>
    /// The box is 1 high and centred at -0.5, so its top lies at height 0, level with the rig's
    /// root.
    /// </summary>
    private static StickmanRigFixture Floored(StickmanRigFixture f)
    {
        var floor = f.World.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(60, 1, 60));
        return f;
    }
}
