/*
 * Creates a ring of spark images once and animates them with a single clip that the player starts
 * on enable. Build works out each spark's direction, speed and spin up front and keeps them in an
 * array that the clip's callback captures. The callback derives position, rotation, scale and
 * alpha from the clip time alone, so each replay starts afresh with no reset step.
 */
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>The unlock moment's burst: sparks in the tier colours fly out from the new skin, spin, fall a little
/// and fade, once each time the unlocked view opens.</summary>
public static class UnlockBurst
{
    public const string Clip = "Burst";
    public const float Length = 1.6f;
    public const int Sparks = 28;

    private static readonly Rgba[] Colors =
    {
        Rgba.Hex("#ffd54a"), Rgba.Hex("#ff5fb0"), Rgba.Hex("#4fc3ff"), Rgba.Hex("#7CD32B"), Rgba.White, Rgba.Hex("#b455f0"),
    };

    public static SceneObject Build(SceneObject parent, Vector2 centre)
    {
        var burst = OverlayKit.Element(parent, "Burst", r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(10, 10), centre));
        var sparks = new (SceneObject o, RectTransform rt, UIImage image, Vector2 dir, float speed, float spin)[Sparks];
        for (int i = 0; i < Sparks; i++)
        {
            // Spread evenly round the circle with a little wobble, so no two runs look sparse on one side.
            float angle = i * MathF.PI * 2f / Sparks + 0.35f * MathF.Sin(i * 12.9898f);
            // The sine is remapped to 0..1, giving 520 to 780. Since travel ends at 1, this is the
            // whole distance flown, not a rate per second.
            float speed = 520f + 260f * (0.5f + 0.5f * MathF.Sin(i * 78.233f));
            float size = 44f + 30f * (0.5f + 0.5f * MathF.Sin(i * 3.7f));
            var o = OverlayKit.Element(burst, "Spark" + i, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(size, size), Vector2.Zero));
            // A centred pivot makes the spark spin and grow about its own middle.
            o.GetComponent<RectTransform>().Pivot = new Vector2(0.5f, 0.5f);
            var color = Colors[i % Colors.Length];
            var image = o.AddComponent<UIImage>(img => { img.Sprite = ShopIcons.Spark(); img.Color = color; img.RaycastTarget = false; });
            // Neighbouring sparks turn opposite ways at 240 degrees per second, 384 over the full
            // clip.
            sparks[i] = (o, o.GetComponent<RectTransform>(), image, new Vector2(MathF.Cos(angle), MathF.Sin(angle)), speed, (i % 2 == 0 ? 1 : -1) * 240f);
        }
        burst.AddComponent<ClipPlayer>(p => p.PlayOnEnable = Clip).Add(new AnimationClip(Clip, Length, (o, t) =>
        {
            float u = Math.Clamp(t / Length, 0f, 1f);
            float travel = 1f - (1f - u) * (1f - u) * (1f - u); // fast out, slowing
            for (int i = 0; i < sparks.Length; i++)
            {
                var s = sparks[i];
                // The drop grows with the square of u: 65 units at half time, 260 at the end.
                s.rt.AnchoredPosition = s.dir * s.speed * travel - new Vector2(0f, 260f * u * u);
                s.o.Transform.LocalEulerAngles = new Vector3(0, 0, s.spin * t);
                float grow = u < 0.15f ? u / 0.15f : 1f;
                s.o.Transform.LocalScale = new Vector3(grow, grow, 1f);
                var c = s.image.Color;
                // Opaque until u reaches 0.6, then linear to zero; u = 0.8 gives 0.5.
                s.image.Color = c.WithAlpha(u < 0.6f ? 1f : 1f - (u - 0.6f) / 0.4f);
            }
        }));
        return burst;
    }
}
