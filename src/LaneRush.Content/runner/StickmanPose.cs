using System.Numerics;

namespace LaneRush.Content;

/// <summary>One pose of the figure: a local rotation per bone and the hips' offset from their rest place.</summary>
public sealed class StickmanPose
{
    public readonly Quaternion[] Rotations = new Quaternion[StickmanProportions.BoneCount];
    public Vector3 HipsOffset;

    public StickmanPose() => Reset();

    public void Reset()
    {
        for (int i = 0; i < Rotations.Length; i++) Rotations[i] = Quaternion.Identity;
        HipsOffset = Vector3.Zero;
    }

    /// <summary>Sets a bone's rotation from Euler degrees (about z, then x, then y).</summary>
    public void Set(StickmanBone bone, float x, float y = 0f, float z = 0f) =>
        Rotations[(int)bone] = LaneRush.Engine.MathUtil.Euler(x, y, z);

    public Quaternion this[StickmanBone bone] => Rotations[(int)bone];
}
