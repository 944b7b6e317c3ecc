using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>A block over each lane that slides down onto it and back up, resting at each end.</summary>
public sealed class CrusherPiece : LanePiece
{
    private float _speed, _wait;
    private bool _stagger;

    public override string Kind => "crusher";

    protected override float Prepare(PieceKit kit, PieceSpec spec)
    {
        _speed = spec.Get("speed", 1.2f, 0.2f, 4f);
        _wait = spec.Get("wait", 1f, 0.1f, 4f);
        _stagger = spec.Get("stagger", 1, 0, 1) > 0.5f;
        return spec.Get("length", 8, 5, 16);
    }

    protected override IReadOnlyList<TrackPoint> BuildLane(PieceKit kit, PieceSpec spec, int lane, float x, float length)
    {
        string s = Lanes.Suffix[lane];
        kit.Platform("strip_" + s, x, 0, length);
        float z = length / 2;
        var up = kit.Anchor("crusher_up_" + s, new Vector3(x, 3.05f, z));
        var down = kit.Anchor("crusher_down_" + s, new Vector3(x, 0.6f, z));
        for (int side = -1; side <= 1; side += 2)
            kit.Block("rail", new Vector3(x + side * 1.15f, 2f, z), new Vector3(0.16f, 4f, 0.3f), kit.Palette.Metal, solid: false);
        kit.Block("beam", new Vector3(x, 4.05f, z), new Vector3(2.5f, 0.2f, 0.4f), kit.Palette.Metal, solid: false);
        var block = kit.Hazard("crusher_" + s, new Vector3(x, 3.05f, z), new Vector3(1.8f, 1.2f, 1.2f), null);
        float speed = _speed, wait = _wait;
        float way = _stagger && lane == 1 ? -1 : 1;
        block.AddComponent<TranslateObstacle>(t => { t.tr_from = up; t.tr_to = down; t.speed = speed; t.wait_time = wait; t.way = way; });
        return Array.Empty<TrackPoint>();
    }
}
