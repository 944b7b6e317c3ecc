using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// The visual figure of a runner rig: its bones, the body meshes grouped by the part they colour, and
/// the pose blending the animator's motions go through, so a new motion eases in from whatever pose
/// the figure holds instead of snapping.
/// </summary>
public sealed class StickmanBody : Behaviour, IRenewable
{
    /// <summary>Seconds a new motion takes to blend in fully.</summary>
    public const float BlendSeconds = 0.12f;

    /// <summary>Bone transforms indexed by <see cref="StickmanBone"/>.</summary>
    public Transform[] Bones = new Transform[StickmanProportions.BoneCount];
    /// <summary>Body renderers per <see cref="BodySlot"/>; a skin's look gives each slot its material.</summary>
    public MeshRenderer[][] SlotRenderers = new MeshRenderer[5][];

    private readonly StickmanPose _target = new();
    private readonly Quaternion[] _from = new Quaternion[StickmanProportions.BoneCount];
    private Vector3 _fromHips;
    private int _blendingMotion = -1;

    /// <summary>The skin look the body wears now, or null when none is shown.</summary>
    public StickmanLook Worn { get; private set; }

    public Transform Bone(StickmanBone bone) => Bones[(int)bone];

    /// <summary>Puts on a look's materials and shows the body.</summary>
    public void Wear(StickmanLook look)
    {
        Worn = look;
        for (int slot = 0; slot < SlotRenderers.Length; slot++)
        {
            var renderers = SlotRenderers[slot];
            if (renderers == null) continue;
            var material = look.SlotMaterials[slot];
            for (int i = 0; i < renderers.Length; i++)
            {
                renderers[i].Material = material;
                renderers[i].Enabled = true;
            }
        }
    }

    /// <summary>A look is taken off: with no other look worn, the body is hidden (no skin shown).</summary>
    public void TakeOff(StickmanLook look)
    {
        if (Worn != look) return;
        Worn = null;
        for (int slot = 0; slot < SlotRenderers.Length; slot++)
        {
            var renderers = SlotRenderers[slot];
            if (renderers == null) continue;
            for (int i = 0; i < renderers.Length; i++) renderers[i].Enabled = false;
        }
    }

    /// <summary>Every bone back at its rest place and turn, as built, with no motion blending in.</summary>
    public void Renew()
    {
        for (int i = 0; i < Bones.Length; i++)
        {
            if (Bones[i] == null) continue;
            Bones[i].LocalPosition = StickmanProportions.RestPosition((StickmanBone)i);
            Bones[i].LocalRotation = Quaternion.Identity;
        }
        _blendingMotion = -1;
    }

    /// <summary>Poses the bones with <paramref name="motion"/> at <paramref name="time"/>, blended in over
    /// <see cref="BlendSeconds"/> from the pose held when the motion began (<paramref name="timeInMotion"/> = 0).</summary>
    public void Pose(StickmanMotion motion, float time, float timeInMotion)
    {
        if ((int)motion != _blendingMotion || timeInMotion <= 0f)
        {
            _blendingMotion = (int)motion;
            for (int i = 0; i < Bones.Length; i++) _from[i] = Bones[i].LocalRotation;
            _fromHips = Bones[0].LocalPosition;
        }
        StickmanPoses.Sample(motion, time, _target);
        float w = Math.Clamp(timeInMotion / BlendSeconds, 0f, 1f);
        w = w * w * (3f - 2f * w);
        for (int i = 0; i < Bones.Length; i++)
            Bones[i].LocalRotation = MathUtil.Nlerp(_from[i], _target.Rotations[i], w);
        var hips = StickmanProportions.RestPosition(StickmanBone.Hips) + _target.HipsOffset;
        Bones[0].LocalPosition = Vector3.Lerp(_fromHips, hips, w);
    }
}
