namespace LaneRush.Content;

/// <summary>The bones of the runner figure, parents before children. Each is also one limp body of the ragdoll.</summary>
public enum StickmanBone
{
    Hips,
    Spine,
    Head,
    UpperArmL,
    LowerArmL,
    UpperArmR,
    LowerArmR,
    UpperLegL,
    LowerLegL,
    UpperLegR,
    LowerLegR,
}
