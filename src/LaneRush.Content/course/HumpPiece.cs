/*
 * Builds a bridge whose lanes each follow a quadratic Bezier curve from start point to end point.
 * The same control anchor shapes the runner's track and the eight straight blocks laid under it,
 * so path and floor agree. Coins are then spread along the same arc at x = 0.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>An arched bridge: one curved segment per lane, bent by a control point above its middle.</summary>
public sealed class HumpPiece : CoursePiece
{
    public override string Kind => "hump";

    public override float Build(PieceKit kit, PieceSettings settings)
    {
        float length = settings.Get("length", 10f, 5f, 24f);
        float height = settings.Get("height", 1.5f, 0.5f, 4f);
        int coins = settings.GetInt("coins", 0, 0, 9);
        bool checkpoint = settings.Get("checkpoint", 0, 0, 1) > 0.5f;
        var control = new Vector3(0, 2 * height, length / 2); // the curve peaks at half the control height
        for (int lane = 0; lane < Lanes.Count; lane++)
        {
            float x = Lanes.X[lane];
            var ctrl = kit.Anchor("curve_" + Lanes.Suffix[lane], control + new Vector3(x, 0, 0));
            var start = kit.StartPoint(lane, 0, checkpoint: checkpoint);
            start.curve_control_point = ctrl;
            var end = kit.EndPoint(lane, length);
            PieceKit.Chain(start, end);
            const int parts = 8;
            for (int i = 0; i < parts; i++)
            {
                // Neighbouring segments share an end, since one's b is the next one's a.
                var a = MathUtil.QuadraticBezier(new Vector3(x, 0, 0), ctrl.LocalPosition, new Vector3(x, 0, length), i / (float)parts);
                var b = MathUtil.QuadraticBezier(new Vector3(x, 0, 0), ctrl.LocalPosition, new Vector3(x, 0, length), (i + 1) / (float)parts);
                var d = b - a;
                // Negated because a positive turn about X tips the forward axis down, while a
                // rising chord needs it tipped up.
                var rotation = MathUtil.Euler(-MathF.Atan2(d.Y, d.Z) * MathUtil.Rad2Deg, 0, 0);
                // Sinks the block by half its 0.6 thickness along its own tilted down axis, so its
                // top face lies on the chord; the extra 0.05 of length overlaps the seams.
                var o = kit.Block("arch_" + Lanes.Suffix[lane], (a + b) / 2 + Vector3.Transform(-Vector3.UnitY, rotation) * 0.3f,
                    new Vector3(Lanes.StripWidth, 0.6f, d.Length() + 0.05f), kit.Palette.Platform);
                o.Transform.LocalRotation = rotation;
            }
        }
        for (int i = 0; i < coins; i++)
        {
            // Keeps coins off both ends: three sit at t = 0.25, 0.5 and 0.75, at heights 1.125,
            // 1.5 and 1.125 for the default height.
            float t = (i + 1) / (float)(coins + 1);
            kit.Coin(MathUtil.QuadraticBezier(Vector3.Zero, control, new Vector3(0, 0, length), t));
        }
        kit.Anchor("Head_Point", new Vector3(0, 0, length));
        kit.Anchor("Mid_Point", new Vector3(0, 0, length / 2));
        return length;
    }
}
