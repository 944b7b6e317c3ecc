/*
 * Lays each lane out as a flat lead-in, a ramp up to RampEnd, a chute down and a runout, joined
 * end to end. Prepare fixes the length, BuildLane places the strips and the track points at the
 * joins, and Ramp works out the slope for both the climb and the descent.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>Up a ramp, then a slide down whose points carry the runner at slide speed without the button.</summary>
public sealed class SlidePiece : LanePiece<SlidePiece.Setup>
{
    private const float RampEnd = 5f;
    public sealed record Setup(float Length, float Height, float Slide) : LaneBuild(Length);

    public override string Kind => "slide";

    protected override Setup Prepare(PieceKit kit, PieceSettings settings)
    {
        float height = settings.Get("height", 2f, 0.5f, 4f);
        float slide = settings.Get("slide", 6f, 3f, 14f);
        // The slide setting is a horizontal run, so height does not affect the length: 6 puts the
        // bottom at 11 and the end at 13.
        return new Setup(RampEnd + slide + 2f, height, slide);
    }

    protected override IReadOnlyList<TrackPoint> BuildLane(PieceKit kit, Setup build, int lane, float x, float length)
    {
        string s = Lanes.Suffix[lane];
        float bottom = RampEnd + build.Slide, height = build.Height;
        kit.Platform("flat_" + s, x, 0, 1f);
        Ramp(kit, "ramp_" + s, new Vector3(x, 0, 1f), new Vector3(x, height, RampEnd));
        Ramp(kit, "chute_" + s, new Vector3(x, height, RampEnd), new Vector3(x, 0, bottom));
        kit.Platform("runout_" + s, x, bottom, length);
        var foot = kit.Point("ramp_foot_" + s, new Vector3(x, 0, 1f));
        var top = kit.Point("slide_top_" + s, new Vector3(x, height, RampEnd), TrackPoint.TrackPointType.SLIDE, autoRun: true);
        var end = kit.Point("slide_end_" + s, new Vector3(x, 0, bottom));
        return new[] { foot, top, end };
    }

    /// <summary>A sloped strip whose top surface runs from <paramref name="a"/> to <paramref name="b"/>.</summary>
    private static void Ramp(PieceKit kit, string name, Vector3 a, Vector3 b)
    {
        var d = b - a;
        float length = d.Length();
        // A positive pitch tips the far end down, hence the minus sign: a rise of 2 over 4 gives
        // about -26.6 degrees. Only pitch is worked out, so both ends must share the same x.
        float pitch = -MathF.Atan2(d.Y, d.Z) * MathUtil.Rad2Deg;
        var rotation = MathUtil.Euler(pitch, 0, 0);
        // Shifts the block half its thickness along its own tilted down direction, so that its top
        // face, not its centre, passes through both ends.
        var down = Vector3.Transform(-Vector3.UnitY, rotation) * (PieceKit.PlatformThickness / 2);
        var o = kit.Block(name, (a + b) / 2 + down, new Vector3(Lanes.StripWidth, PieceKit.PlatformThickness, length), kit.Palette.Platform);
        o.Transform.LocalRotation = rotation;
    }
}
