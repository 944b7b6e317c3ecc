using System.Numerics;
using static LaneRush.Content.StickmanBone;

namespace LaneRush.Content;

/// <summary>
/// The procedural motions of the runner: each fills a pose for a time within its cycle. Angles are
/// degrees; for a limb hanging along −Y a negative X angle swings it forward (+Z), a positive one back;
/// a positive Z angle lifts a left limb outward, a negative one a right limb. Standing motions are
/// planted: the hips drop or rise until the lowest foot (or knee) touches y = 0.
/// </summary>
public static class StickmanPoses
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>Seconds of one cycle of each motion.</summary>
    public static float Length(StickmanMotion motion) => motion switch
    {
        StickmanMotion.Idle => 3f,
        StickmanMotion.Run => 0.6f,
        StickmanMotion.Sprint => 0.45f,
        StickmanMotion.Jump => 0.6f,
        StickmanMotion.JumpDown => 0.4f,
        StickmanMotion.Slide => 0.5f,
        StickmanMotion.Crouch => 2.5f,
        StickmanMotion.CrawlIdle => 2.5f,
        StickmanMotion.Crawl => 0.9f,
        StickmanMotion.RopeIdle => 2.5f,
        StickmanMotion.RopeClimb => 0.9f,
        StickmanMotion.WallIdle => 2.5f,
        StickmanMotion.WallClimb => 0.9f,
        StickmanMotion.DanceWin => 1f,
        StickmanMotion.DanceLose => 2f,
        _ => 1f,
    };

    /// <summary>Fills <paramref name="pose"/> with <paramref name="motion"/> at <paramref name="time"/> seconds.</summary>
    public static void Sample(StickmanMotion motion, float time, StickmanPose pose)
    {
        pose.Reset();
        float phase = Tau * time / Length(motion);
        float s = MathF.Sin(phase);
        float c = MathF.Cos(phase);
        bool planted = true;
        switch (motion)
        {
            case StickmanMotion.Run: Stride(pose, s, c, 1f, 12f); break;
            case StickmanMotion.Sprint: Stride(pose, s, c, 1.3f, 22f); break;
            case StickmanMotion.Jump: Leap(pose, s); planted = false; break;
            case StickmanMotion.JumpDown: Fall(pose, s); planted = false; break;
            case StickmanMotion.Slide: Slide(pose, s); break;
            case StickmanMotion.Crouch: Crouch(pose, s); break;
            case StickmanMotion.CrawlIdle: Crawl(pose, 0.1f * s, s); break;
            case StickmanMotion.Crawl: Crawl(pose, s, 0f); break;
            case StickmanMotion.RopeIdle: Rope(pose, 0.15f * s, s); planted = false; break;
            case StickmanMotion.RopeClimb: Rope(pose, s, 0f); planted = false; break;
            case StickmanMotion.WallIdle: Wall(pose, 0.15f * s, s); planted = false; break;
            case StickmanMotion.WallClimb: Wall(pose, s, 0f); planted = false; break;
            case StickmanMotion.DanceWin: Cheer(pose, s, c); break;
            case StickmanMotion.DanceLose: Mope(pose, s); break;
            default: Stand(pose, s); break;
        }
        if (motion is StickmanMotion.Crawl or StickmanMotion.CrawlIdle) PlantKnees(pose);
        else if (planted) Plant(pose);
        if (motion == StickmanMotion.DanceWin) pose.HipsOffset.Y += 0.12f * MathF.Abs(MathF.Sin(phase));
    }

    private static void Stand(StickmanPose p, float breath)
    {
        p.Set(Spine, 2f + 1.5f * breath);
        p.Set(Head, -2f - breath);
        p.Set(UpperArmL, -3f, 0, 7f + 2f * breath);
        p.Set(UpperArmR, -3f, 0, -7f - 2f * breath);
        p.Set(LowerArmL, -10f);
        p.Set(LowerArmR, -10f);
        p.Set(UpperLegL, 0, 0, 3f);
        p.Set(UpperLegR, 0, 0, -3f);
        p.Set(LowerLegL, 2f);
        p.Set(LowerLegR, 2f);
    }

    private static void Stride(StickmanPose p, float s, float c, float size, float lean)
    {
        float swing = 45f * size;
        p.Set(Hips, 0, -7f * s);
        p.Set(Spine, lean, 9f * s);
        p.Set(Head, -lean * 0.6f);
        p.Set(UpperLegL, -swing * s);
        p.Set(UpperLegR, swing * s);
        // The knee folds most while the leg swings through under the body.
        p.Set(LowerLegL, 15f + 75f * size * MathF.Max(0f, c));
        p.Set(LowerLegR, 15f + 75f * size * MathF.Max(0f, -c));
        p.Set(UpperArmL, 40f * size * s, 0, 10f);
        p.Set(UpperArmR, -40f * size * s, 0, -10f);
        p.Set(LowerArmL, -85f);
        p.Set(LowerArmR, -85f);
    }

    private static void Leap(StickmanPose p, float s)
    {
        p.Set(Spine, 15f);
        p.Set(Head, -10f);
        p.Set(UpperLegL, -80f);
        p.Set(LowerLegL, 85f);
        p.Set(UpperLegR, 30f);
        p.Set(LowerLegR, 60f);
        p.Set(UpperArmL, -150f + 6f * s, 0, 25f);
        p.Set(UpperArmR, 40f, 0, -25f);
        p.Set(LowerArmL, -20f);
        p.Set(LowerArmR, -40f);
        p.HipsOffset = new Vector3(0, 0.1f, 0);
    }

    private static void Fall(StickmanPose p, float s)
    {
        p.Set(Spine, -6f);
        p.Set(Head, 5f);
        p.Set(UpperArmL, -10f, 0, 135f + 18f * s);
        p.Set(UpperArmR, -10f, 0, -135f + 18f * s);
        p.Set(LowerArmL, -20f);
        p.Set(LowerArmR, -20f);
        p.Set(UpperLegL, -35f);
        p.Set(LowerLegL, 45f);
        p.Set(UpperLegR, -10f);
        p.Set(LowerLegR, 25f);
    }

    private static void Slide(StickmanPose p, float s)
    {
        p.Set(Hips, -20f);
        p.Set(Spine, -30f);
        p.Set(Head, 30f);
        p.Set(UpperLegL, -70f);
        p.Set(LowerLegL, 8f);
        p.Set(UpperLegR, -50f, 0, -6f);
        p.Set(LowerLegR, 85f);
        p.Set(UpperArmL, -30f, 0, 60f + 4f * s);
        p.Set(UpperArmR, 25f, 0, -55f - 4f * s);
        p.Set(LowerArmL, -25f);
        p.Set(LowerArmR, -15f);
    }

    private static void Crouch(StickmanPose p, float breath)
    {
        p.Set(Spine, 35f + 4f * breath);
        p.Set(Head, -28f - 3f * breath);
        p.Set(UpperLegL, -80f, 0, 6f);
        p.Set(UpperLegR, -80f, 0, -6f);
        p.Set(LowerLegL, 120f);
        p.Set(LowerLegR, 120f);
        p.Set(UpperArmL, -45f - 4f * breath, 0, 12f);
        p.Set(UpperArmR, -45f - 4f * breath, 0, -12f);
        p.Set(LowerArmL, -55f);
        p.Set(LowerArmR, -55f);
    }

    private static void Crawl(StickmanPose p, float s, float breath)
    {
        // The hips tip the body forward; thighs come back to vertical, knees and hands on the ground.
        p.Set(Hips, 75f);
        p.Set(Spine, 5f + breath * 3f);
        p.Set(Head, -65f - breath * 4f);
        p.Set(UpperLegL, -75f - 18f * s, 0, 4f);
        p.Set(UpperLegR, -75f + 18f * s, 0, -4f);
        // Folded far enough that the shins rise behind and the toes stay off the ground.
        p.Set(LowerLegL, 112f);
        p.Set(LowerLegR, 112f);
        p.Set(UpperArmL, -95f + 20f * s, 0, 8f);
        p.Set(UpperArmR, -95f - 20f * s, 0, -8f);
        p.Set(LowerArmL, -10f);
        p.Set(LowerArmR, -10f);
    }

    private static void Rope(StickmanPose p, float s, float breath)
    {
        // Hanging from a rope just in front, hands stacked above the head, legs wrapped.
        p.Set(Spine, -4f + breath);
        p.Set(Head, -12f);
        p.Set(UpperArmL, -165f - 12f * s, 0, -6f);
        p.Set(UpperArmR, -165f + 12f * s, 0, 6f);
        p.Set(LowerArmL, -25f + 15f * s);
        p.Set(LowerArmR, -25f - 15f * s);
        float tuck = 0.5f + 0.5f * s;
        p.Set(UpperLegL, -30f - 25f * tuck, 0, -8f);
        p.Set(UpperLegR, -25f - 25f * (1f - tuck), 0, 8f);
        p.Set(LowerLegL, 55f + 20f * tuck);
        p.Set(LowerLegR, 55f + 20f * (1f - tuck));
    }

    private static void Wall(StickmanPose p, float s, float breath)
    {
        // Climbing a face ahead: hands apart reaching up in turn, one knee high while the other pushes.
        p.Set(Spine, 8f + breath);
        p.Set(Head, -25f);
        p.Set(UpperArmL, -160f - 15f * s, 0, 22f);
        p.Set(UpperArmR, -160f + 15f * s, 0, -22f);
        p.Set(LowerArmL, -30f + 20f * s);
        p.Set(LowerArmR, -30f - 20f * s);
        float up = 0.5f + 0.5f * s;
        p.Set(UpperLegL, -20f - 55f * up, 0, 10f);
        p.Set(UpperLegR, -20f - 55f * (1f - up), 0, -10f);
        p.Set(LowerLegL, 30f + 60f * up);
        p.Set(LowerLegR, 30f + 60f * (1f - up));
    }

    private static void Cheer(StickmanPose p, float s, float c)
    {
        p.Set(Hips, 0, 20f * s);
        p.Set(Spine, -8f, 0, 8f * s);
        p.Set(Head, -12f, 0, -10f * s);
        p.Set(UpperArmL, -10f, 0, 150f + 15f * s);
        p.Set(UpperArmR, -10f, 0, -150f + 15f * s);
        p.Set(LowerArmL, -15f - 20f * c);
        p.Set(LowerArmR, -15f + 20f * c);
        p.Set(UpperLegL, -20f * MathF.Max(0f, s), 0, 6f);
        p.Set(UpperLegR, -20f * MathF.Max(0f, -s), 0, -6f);
        p.Set(LowerLegL, 10f + 40f * MathF.Max(0f, s));
        p.Set(LowerLegR, 10f + 40f * MathF.Max(0f, -s));
    }

    private static void Mope(StickmanPose p, float s)
    {
        p.Set(Spine, 28f, 0, 4f * s);
        p.Set(Head, 38f, 12f * s);
        p.Set(UpperArmL, -12f, 0, 4f);
        p.Set(UpperArmR, -12f, 0, -4f);
        p.Set(LowerArmL, -8f);
        p.Set(LowerArmR, -8f);
        p.Set(UpperLegL, -12f, 0, 4f);
        p.Set(UpperLegR, -12f, 0, -4f);
        p.Set(LowerLegL, 20f);
        p.Set(LowerLegR, 20f);
    }

    /// <summary>Moves the hips up or down so the lowest sole, toe or knee of the pose rests on y = 0.</summary>
    private static void Plant(StickmanPose p)
    {
        float lowest = MathF.Min(LowestOfLeg(p, UpperLegL, LowerLegL), LowestOfLeg(p, UpperLegR, LowerLegR));
        p.HipsOffset.Y -= lowest;
    }

    /// <summary>Moves the hips so the lower knee rests on y = 0 (crawling).</summary>
    private static void PlantKnees(StickmanPose p)
    {
        float left = KneeHeight(p, UpperLegL, LowerLegL), right = KneeHeight(p, UpperLegR, LowerLegR);
        p.HipsOffset.Y -= MathF.Min(left, right) - KneeRadius;
    }

    private const float KneeRadius = 0.05f;

    private static float KneeHeight(StickmanPose p, StickmanBone upper, StickmanBone lower)
    {
        var hips = new Vector3(0, StickmanProportions.HipsHeight, 0) + p.HipsOffset;
        var rh = p[Hips];
        var hipJoint = hips + Vector3.Transform(StickmanProportions.RestPosition(upper), rh);
        return (hipJoint + Vector3.Transform(StickmanProportions.RestPosition(lower), rh * p[upper])).Y;
    }

    /// <summary>Height of the leg's lowest point above the rig root for the pose, with the hips at rest height plus offset.</summary>
    internal static float LowestOfLeg(StickmanPose p, StickmanBone upper, StickmanBone lower)
    {
        var hips = new Vector3(0, StickmanProportions.HipsHeight, 0) + p.HipsOffset;
        var rh = p[Hips];
        var rt = rh * p[upper];
        var rk = rt * p[lower];
        var hipJoint = hips + Vector3.Transform(StickmanProportions.RestPosition(upper), rh);
        var knee = hipJoint + Vector3.Transform(StickmanProportions.RestPosition(lower), rt);
        var heel = knee + Vector3.Transform(new Vector3(0, -StickmanProportions.KneeToSole, -0.06f), rk);
        var toe = knee + Vector3.Transform(new Vector3(0, -StickmanProportions.KneeToSole, 0.17f), rk);
        return MathF.Min(knee.Y - KneeRadius, MathF.Min(heel.Y, toe.Y));
    }
}
