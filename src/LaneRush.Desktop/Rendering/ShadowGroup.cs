using System.Numerics;
using Transform = LaneRush.Engine.Transform;

namespace LaneRush.Desktop.Rendering;

/// <summary>One disc per animated rig (or per lone caster): its limbs' shadows merge into one at the feet.</summary>
internal struct ShadowGroup
{
    public Transform Owner;
    public Vector3 Centre;
    public float Feet;
    public float Radius;
    public int Layer;
}
