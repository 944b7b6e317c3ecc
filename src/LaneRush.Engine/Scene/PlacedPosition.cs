using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// A transform's world position, worked out again only when it or an ancestor has been placed anew since (its
/// <see cref="Transform.PlacementStamp"/>): a per-frame reader of points that mostly stand still gets the very same
/// value without walking the parent chain each frame.
/// </summary>
public struct PlacedPosition
{
    private Transform _of;
    private long _stamp;
    private Vector3 _position;

    public Vector3 Of(Transform transform)
    {
        long stamp = transform.PlacementStamp;
        if (!ReferenceEquals(transform, _of) || stamp != _stamp)
        {
            _of = transform;
            _stamp = stamp;
            _position = transform.Position;
        }
        return _position;
    }
}
