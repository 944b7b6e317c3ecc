using System.Numerics;

namespace LaneRush.Content;

/// <summary>
/// Sizes of the figure in world units (about 1.8 tall, feet at y = 0, facing +Z, its left at +X).
/// Limbs hang along their bone's −Y from the joint; the spine and head rise along +Y.
/// </summary>
public static class StickmanProportions
{
    public const int BoneCount = 11;

    public const float HipsHeight = 0.94f;
    public const float UpperArmLength = 0.3f;
    public const float LowerArmLength = 0.3f;
    public const float UpperLegLength = 0.44f;
    public const float LowerLegLength = 0.44f;
    /// <summary>From the knee to the sole of the foot.</summary>
    public const float KneeToSole = 0.47f;
    public const float TorsoLength = 0.5f;
    public const float HeadRadius = 0.15f;

    private static readonly StickmanBone[] Parents =
    {
        StickmanBone.Hips, // the hips hang from the rig root
        StickmanBone.Hips,
        StickmanBone.Spine,
        StickmanBone.Spine,
        StickmanBone.UpperArmL,
        StickmanBone.Spine,
        StickmanBone.UpperArmR,
        StickmanBone.Hips,
        StickmanBone.UpperLegL,
        StickmanBone.Hips,
        StickmanBone.UpperLegR,
    };

    private static readonly Vector3[] RestPositions =
    {
        new(0, HipsHeight, 0),
        new(0, 0.04f, 0),
        new(0, TorsoLength, 0),
        new(0.19f, 0.44f, 0),
        new(0, -UpperArmLength, 0),
        new(-0.19f, 0.44f, 0),
        new(0, -UpperArmLength, 0),
        new(0.1f, -0.03f, 0),
        new(0, -UpperLegLength, 0),
        new(-0.1f, -0.03f, 0),
        new(0, -UpperLegLength, 0),
    };

    /// <summary>The parent bone; the hips' parent is the rig root (reported as the hips themselves).</summary>
    public static StickmanBone Parent(StickmanBone bone) => Parents[(int)bone];

    /// <summary>Where the bone's joint sits in its parent's space when the figure stands at rest.</summary>
    public static Vector3 RestPosition(StickmanBone bone) => RestPositions[(int)bone];

    public static string BoneName(StickmanBone bone) => BoneNames[(int)bone];

    private static readonly string[] BoneNames =
    {
        "Hips", "Spine", "Head", "UpperArm_L", "LowerArm_L", "UpperArm_R", "LowerArm_R",
        "UpperLeg_L", "LowerLeg_L", "UpperLeg_R", "LowerLeg_R",
    };
}
