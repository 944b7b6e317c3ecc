/*
 * Sets pose numbers on a stickman rig, lets the world run for some frames and measures where the
 * bones ended up. Snapshot flattens a pose into numbers and Distance reduces two snapshots to one
 * figure, which tells whether motions differ, keep moving or blend in gradually. Hand and
 * LowestSole work out points that have no bone of their own, for the checks on ground contact and
 * reach. Waits after SetPose are mostly longer than the tenth of a second a blend takes, so that
 * the new motion is measured and not the mix.
 */
using System.Numerics;
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using Pose = LaneRush.Game.PlayerTrackController.PlayerAnimSate;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Content;

[Collection(ProcessWideState.Name)]
public class StickmanAnimationTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Rows hold the pose, the dance number and the state expected to play. DANCE appears twice
    /// because the dance number chooses between the winner's motion (1) and the loser's (0).
    /// </summary>
    public static TheoryData<Pose, int, string> Poses => new()
    {
        { Pose.IDLE, 0, "Idle" },
        { Pose.RUN, 0, "Run" },
        { Pose.JUMP, 0, "Jump" },
        { Pose.DANCE, 1, "Dance_Win" },
        { Pose.DANCE, 0, "Dance_Lose" },
        { Pose.SPRINT, 0, "Sprint" },
        { Pose.CROUCH, 0, "Crouch" },
        { Pose.ROPE_IDLE, 0, "Rope_Idle" },
        { Pose.ROPE_CLIMB, 0, "Rope_Climb" },
        { Pose.CRAWL_IDLE, 0, "Crawl_Idle" },
        { Pose.CRAWL, 0, "Crawl" },
        { Pose.WALL_IDLE, 0, "Wall_Idle" },
        { Pose.WALL_CLIMB, 0, "Wall_Climb" },
        { Pose.JUMP_DOWN, 0, "Jump_Down" },
        { Pose.SLIDE, 0, "Slide" },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Every_pose_number_plays_its_own_motion_which_keeps_moving_the_bones(Pose pose, int dance, string state)
    {
        var f = new StickmanRigFixture();
        f.World.RunFrames(20);
        var standing = Snapshot(f);

        f.SetPose((int)pose, dance);
        f.World.RunFrames(30);

        Assert.Equal(state, f.Animator.Current.Name);
        // IDLE is left out because it would be compared with itself. For the others the turns of
        // all bones, in degrees, plus the hips' height change in centimetres must exceed 10.
        if (pose != Pose.IDLE) Assert.True(Distance(standing, Snapshot(f)) > 10f, $"{state} looks like standing");
        var a = Snapshot(f);
        f.World.RunFrames(20);
        Assert.True(Distance(a, Snapshot(f)) > 0.5f, $"{state} is frozen");
    }

    [Fact]
    public void The_motions_differ_from_one_another()
    {
        var f = new StickmanRigFixture();
        var poses = new Dictionary<string, float[]>();
        // One rig goes through the rows in turn. 20 frames are a third of a second, so the
        // previous motion has blended out before each snapshot.
        foreach (var row in Poses)
        {
            f.SetPose((int)(Pose)row[0], (int)row[1]);
            f.World.RunFrames(20);
            poses[(string)row[2]] = Snapshot(f);
        }
        // The ordinal comparison takes each pair once and skips a pose against itself: 15 names
        // give 105 comparisons.
        foreach (var a in poses)
            foreach (var b in poses)
                if (string.CompareOrdinal(a.Key, b.Key) < 0)
                    Assert.True(Distance(a.Value, b.Value) > 15f, $"{a.Key} and {b.Key} look alike");
    }

    [Fact]
    public void A_new_pose_blends_in_over_a_tenth_of_a_second_instead_of_snapping()
    {
        var f = new StickmanRigFixture();
        f.World.RunFrames(30);
        var before = Snapshot(f);
        f.SetPose((int)Pose.CRAWL);

        f.World.Tick(Dt);
        var firstFrame = Snapshot(f);
        f.World.RunFrames(30);
        var settled = Snapshot(f);

        float whole = Distance(before, settled);
        Assert.True(whole > 60f);
        // One frame of 1/60 s is about a sixth of a 0.1 s blend, roughly 17 percent, which just
        // fits under the 20 percent limit; a snap would give nearly 100.
        Assert.True(Distance(before, firstFrame) < whole * 0.2f, "the first frame jumps most of the way");
        // The crawl is on the ground in a few frames.
        Assert.True(f.Bone(StickmanBone.Hips).Position.Y < 0.75f);
    }

    [Fact]
    public void An_unknown_pose_number_keeps_the_current_motion()
    {
        var f = new StickmanRigFixture();
        f.SetPose((int)Pose.RUN);
        f.World.RunFrames(5);

        // 42 lies above the known numbers and -1 below them; neither may stop or replace the
        // running motion.
        f.SetPose(42);
        f.World.RunFrames(5);
        Assert.Equal("Run", f.Animator.Current.Name);
        f.SetPose(-1);
        f.World.RunFrames(5);
        Assert.Equal("Run", f.Animator.Current.Name);
    }

    [Theory]
    [InlineData(Pose.IDLE, 0)]
    [InlineData(Pose.RUN, 0)]
    [InlineData(Pose.SPRINT, 0)]
    [InlineData(Pose.CROUCH, 0)]
    [InlineData(Pose.DANCE, 0)]
    [InlineData(Pose.SLIDE, 0)]
    public void Standing_motions_keep_the_lowest_foot_on_the_ground(Pose pose, int dance)
    {
        var f = new StickmanRigFixture();
        f.SetPose((int)pose, dance);
        f.World.RunFrames(20);
        // Twelve samples, three frames apart, follow the motion for 0.6 s, so a foot that sinks or
        // floats only in part of the stride is caught too. The tolerance is 1.5 cm either way.
        for (int i = 0; i < 12; i++)
        {
            f.World.RunFrames(3);
            Assert.InRange(LowestSole(f), -0.015f, 0.015f);
        }
    }

    [Fact]
    public void The_crawl_puts_knees_and_hands_near_the_ground()
    {
        var f = new StickmanRigFixture();
        f.SetPose((int)Pose.CRAWL);
        f.World.RunFrames(40);

        // A lower leg's origin is the knee. The lower of the two sides is taken, since the limbs
        // alternate while crawling.
        float knee = MathF.Min(f.Bone(StickmanBone.LowerLegL).Position.Y, f.Bone(StickmanBone.LowerLegR).Position.Y);
        float hand = MathF.Min(Hand(f, StickmanBone.LowerArmL).Y, Hand(f, StickmanBone.LowerArmR).Y);
        Assert.InRange(knee, 0.0f, 0.2f);
        Assert.InRange(hand, -0.05f, 0.2f);
        Assert.True(f.Bone(StickmanBone.Head).Position.Z > f.Bone(StickmanBone.Hips).Position.Z + 0.3f, "the head leads the crawl");
    }

    [Theory]
    [InlineData(Pose.ROPE_IDLE)]
    [InlineData(Pose.ROPE_CLIMB)]
    [InlineData(Pose.WALL_IDLE)]
    [InlineData(Pose.WALL_CLIMB)]
    public void Climbing_reaches_both_hands_above_the_head(Pose pose)
    {
        var f = new StickmanRigFixture();
        f.SetPose((int)pose);
        f.World.RunFrames(40);

        // The head bone's origin is at the neck end, so 0.3 is added to reach past the top of the
        // head.
        float headTop = f.Bone(StickmanBone.Head).Position.Y + 0.3f;
        Assert.True(Hand(f, StickmanBone.LowerArmL).Y > headTop);
        Assert.True(Hand(f, StickmanBone.LowerArmR).Y > headTop);
    }

    [Fact]
    public void The_winner_raises_its_arms_and_the_loser_hangs_its_head()
    {
        var win = new StickmanRigFixture();
        win.SetPose((int)Pose.DANCE, 1);
        win.World.RunFrames(40);
        var lose = new StickmanRigFixture();
        lose.SetPose((int)Pose.DANCE, 0);
        lose.World.RunFrames(40);

        Assert.True(Hand(win, StickmanBone.LowerArmL).Y > win.Bone(StickmanBone.Head).Position.Y);
        Assert.True(Hand(lose, StickmanBone.LowerArmL).Y < lose.Bone(StickmanBone.Hips).Position.Y);
        // This is the head's own up axis in world space. Its Z part is the sine of a forward tilt,
        // so more than 0.5 means the head is bowed by over 30 degrees.
        var face = lose.Bone(StickmanBone.Head).TransformDirection(Vector3.UnitY);
        Assert.True(face.Z > 0.5f, "the loser looks down at its feet");
    }

    /// <summary>
    /// The forearm's origin is the elbow and the limb runs along its negative Y axis, so the hand
    /// is 0.3 down from there, however the arm is turned.
    /// </summary>
    private static Vector3 Hand(StickmanRigFixture f, StickmanBone forearm) =>
        f.Bone(forearm).TransformPoint(new Vector3(0, -0.3f, 0));

    private static float LowestSole(StickmanRigFixture f)
    {
        // Feet have no bone, so heel and toe are worked out from the shin, 0.47 below the knee,
        // 0.06 behind it and 0.17 ahead. The knee less 0.05 is included for poses where a knee is
        // the lowest point.
        float lowest = float.MaxValue;
        foreach (var shin in new[] { StickmanBone.LowerLegL, StickmanBone.LowerLegR })
        {
            var t = f.Bone(shin);
            lowest = MathF.Min(lowest, t.TransformPoint(new Vector3(0, -0.47f, -0.06f)).Y);
            lowest = MathF.Min(lowest, t.TransformPoint(new Vector3(0, -0.47f, 0.17f)).Y);
            lowest = MathF.Min(lowest, t.Position.Y - 0.05f);
        }
        return lowest;
    }

    /// <summary>Every bone's local rotation and the hips' height, to compare poses.</summary>
    private static float[] Snapshot(StickmanRigFixture f)
    {
        // Four numbers per bone and one for the hips' height: 11 bones give 45 values, with the
        // height last. Distance relies on this layout.
        var values = new float[StickmanProportions.BoneCount * 4 + 1];
        for (int i = 0; i < StickmanProportions.BoneCount; i++)
        {
            // Local rotations leave out where the whole figure stands or faces, so only the pose
            // itself counts.
            var q = f.Body.Bones[i].LocalRotation;
            values[i * 4] = q.X; values[i * 4 + 1] = q.Y; values[i * 4 + 2] = q.Z; values[i * 4 + 3] = q.W;
        }
        values[^1] = f.Bone(StickmanBone.Hips).LocalPosition.Y;
        return values;
    }

    /// <summary>Sum of the bones' turn angles in degrees between two snapshots, plus the hips' height change in centimetres.</summary>
    private static float Distance(float[] a, float[] b)
    {
        float sum = 0;
        for (int i = 0; i < StickmanProportions.BoneCount; i++)
        {
            var qa = new Quaternion(a[i * 4], a[i * 4 + 1], a[i * 4 + 2], a[i * 4 + 3]);
            var qb = new Quaternion(b[i * 4], b[i * 4 + 1], b[i * 4 + 2], b[i * 4 + 3]);
            sum += MathUtil.Angle(qa, qb);
        }
        // Times 100 turns metres into centimetres, so hips that drop by 0.05 add 5, as much as a
        // turn of five degrees.
        return sum + MathF.Abs(a[^1] - b[^1]) * 100f;
    }
}
