using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// The finish: each lane ends at a point without successors under an arch with a chequered banner;
/// the finish line carries the confetti and the two end-of-race camera views.
/// </summary>
public sealed class FinishPiece : CoursePiece
{
    private const float LineZ = 6f;
    public const float BannerHeight = 4.6f;
    public const float BannerDepth = 0.9f;

    public static readonly Vector3 WinnerView = new(0, 4.6f, 6f);
    public static readonly Vector3 WinnerViewEuler = new(10, 180, 0);
    public static readonly Vector3 AerialView = new(0, 14f, 11f);
    public static readonly Vector3 AerialViewEuler = new(38, 180, 0);

    public override string Kind => "finish";

    public override float Build(PieceKit kit, PieceSettings settings)
    {
        float length = settings.Get("length", 12f, 8f, 20f);
        for (int lane = 0; lane < Lanes.Count; lane++)
        {
            float x = Lanes.X[lane];
            kit.Platform("strip_" + Lanes.Suffix[lane], x, 0, length);
            var start = kit.StartPoint(lane, 0);
            var line = kit.Point("finish_" + Lanes.Suffix[lane], new Vector3(x, 0, LineZ));
            PieceKit.Chain(start, line); // the finish point has no successors: the lane ends here
        }

        float halfSpan = 1.5f * Lanes.Spacing + 1.2f;
        for (int side = -1; side <= 1; side += 2)
            kit.Block("arch_post", new Vector3(side * halfSpan, 2.2f, LineZ), new Vector3(0.5f, 4.4f, 0.5f), kit.Palette.ArchPost, solid: false);
        kit.Block("arch_banner", new Vector3(0, BannerHeight, LineZ), new Vector3(2 * halfSpan + 0.5f, BannerDepth, 0.3f), kit.Palette.Chequer, solid: false);
        kit.Block("finish_stripe", new Vector3(0, 0.01f, LineZ), new Vector3(2 * halfSpan, 0.02f, 0.5f), kit.Palette.Chequer, solid: false);

        var holder = kit.Child("finish_line", new Vector3(0, 0, LineZ));
        var confetti = kit.Child("confetti", new Vector3(0, BannerHeight, 0), holder);
        var fx = confetti.AddComponent<ParticleSystem>(p =>
        {
            p.BurstCount = 160; p.Duration = 2f; p.RatePerSecond = 60f; p.ConeAngle = 60f; p.SpeedMin = 3f; p.SpeedMax = 7f;
            p.LifetimeMin = 1.2f; p.LifetimeMax = 2.4f; p.Gravity = 4f; p.SizeStart = 0.18f; p.SizeEnd = 0.1f;
            p.SpawnBox = new Vector3(2 * halfSpan, 0.2f, 0.2f); p.MaxParticles = 400;
            p.Colors = new[] { Rgba.Hex("#ff4f8b"), Rgba.Hex("#ffd23a"), Rgba.Hex("#3fc8ff"), Rgba.Hex("#7cf06a"), Rgba.Hex("#b57bff") };
            p.Look = ParticleLook.Confetti;
        });
        // Both views sit ahead of the line looking back along the course. The camera glides there in a straight
        // line from its race pose behind the runner, so each pose is high enough that the glide passes over
        // the banner instead of through it; the winner stands in the lower part of the frame, below the result panel.
        var front = kit.CameraPlacement("reset_camera", WinnerView, WinnerViewEuler, 1f, holder);
        var aerial = kit.CameraPlacement("reset_camera_arial", AerialView, AerialViewEuler, 0.8f, holder);
        holder.AddComponent<FinishLine>(f => { f.fx = fx; f.reset_camera = front; f.reset_camera_arial = aerial; });
        holder.AddComponent<MotionComfort>(c => c.particles = new[] { fx });

        kit.Anchor("Mid_Point", new Vector3(0, 0, length / 2));
        return length;
    }
}
