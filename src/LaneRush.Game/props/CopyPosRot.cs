using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>Makes its object copy another transform's world position and rotation every frame.</summary>
public class CopyPosRot : Behaviour
{
    public Transform target;
    public bool copy_position = true;
    public bool copy_rotation = true;

    protected override void OnUpdate()
    {
        if (target == null) return;
        if (copy_position) Transform.Position = target.Position;
        if (copy_rotation) Transform.Rotation = target.Rotation;
    }
}
