using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>A saw running round a flat loop on each lane, crossing the runner's path twice per round.</summary>
public sealed class SawLoopPiece : LanePiece
{
    private float _speed, _depth;

    public override string Kind => "saw_loop";

    protected override float Prepare(PieceKit kit, PieceSpec spec)
    {
        _speed = spec.Get("speed", 2.5f, 0.5f, 8f);
        _depth = spec.Get("depth", 2.4f, 1f, 6f);
        return spec.Get("length", 8, _depth + 3, 20);
    }

    protected override IReadOnlyList<TrackPoint> BuildLane(PieceKit kit, PieceSpec spec, int lane, float x, float length)
    {
        string s = Lanes.Suffix[lane];
        kit.Platform("strip_" + s, x, 0, length);
        float z = length / 2, h = _depth / 2;
        var corners = new[]
        {
            kit.Anchor("saw_corner_0", new Vector3(x - 0.8f, 0.45f, z - h)),
            kit.Anchor("saw_corner_1", new Vector3(x + 0.8f, 0.45f, z - h)),
            kit.Anchor("saw_corner_2", new Vector3(x + 0.8f, 0.45f, z + h)),
            kit.Anchor("saw_corner_3", new Vector3(x - 0.8f, 0.45f, z + h)),
        };
        kit.Block("groove", new Vector3(x, 0.01f, z), new Vector3(1.7f, 0.02f, _depth + 0.1f), kit.Palette.Edge, solid: false);
        var saw = kit.Hazard("saw_" + s, corners[lane].LocalPosition, new Vector3(0.8f, 0.15f, 0.8f), null, orange: true, mesh: Mesh.Cylinder);
        saw.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        float speed = _speed;
        int startIndex = lane; // lanes start at different corners, so they are out of step
        saw.AddComponent<TrackObstacle>(t => { t.tr_points = corners; t.starting_index = startIndex; t.speed = speed; });
        return Array.Empty<TrackPoint>();
    }
}
