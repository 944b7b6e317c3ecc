using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// How far along its lane a runner is, 0 at the start and 1 at the end, measured along the lane's path
/// (the points its walk visits) rather than in a straight line. The path of a track is walked once, when a
/// runner is first asked about it.
/// </summary>
public sealed class LaneProgress
{
    private const int MaxPoints = 10000;

    private readonly Dictionary<TrackPoint, float> _distanceAt = new();
    private Track _track;
    private float _length;

    public float Length => _length;

    public float Of(PlayerTrackController runner)
    {
        var track = runner?.current_track;
        if (track == null) return 0f;
        if (track != _track) Walk(track);
        if (runner.player_state == PlayerTrackController.PlayerState.WIN) return 1f;
        var point = runner.current_track_point;
        if (point == null || _length <= 0 || !_distanceAt.TryGetValue(point, out float d)) return 0f;
        if (runner.next_track_point != null) d += runner.current_point_lerp * runner.dist_from_current_to_next;
        return Math.Clamp(d / _length, 0f, 1f);
    }

    private void Walk(Track track)
    {
        _track = track;
        _distanceAt.Clear();
        _length = 0;
        var point = track.starting_track_point;
        float d = 0;
        for (int i = 0; point != null && i < MaxPoints && !_distanceAt.ContainsKey(point); i++)
        {
            _distanceAt[point] = d;
            var next = point.get_nearest_point();
            if (next != null) d += System.Numerics.Vector3.Distance(point.Transform.Position, next.Transform.Position);
            point = next;
        }
        _length = d;
    }
}
