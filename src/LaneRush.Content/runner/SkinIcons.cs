using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>
/// Shop icons of the skins: a 128 × 128 portrait of the figure's head and shoulders in the skin's
/// colours with what it wears, on a soft background in a tint of its body colour, framed in the colour
/// of its price tier. Made once per process and shared by every rig (nothing changes them); each is painted
/// when first drawn or read, so a run without a window never paints them, and <see cref="PaintInBackground"/>
/// paints them all on worker threads so the window's shop finds them ready.
/// </summary>
public static class SkinIcons
{
    public const int Size = 128;

    private static readonly Lazy<Sprite>[] Cache = Enumerable.Range(0, SkinCatalog.Count)
        .Select(i => new Lazy<Sprite>(() => Draw(SkinCatalog.All[i]), LazyThreadSafetyMode.ExecutionAndPublication)).ToArray();
    private static int _backgroundStarted;

    /// <summary>Frame colours of the four price tiers.</summary>
    private static readonly Rgba[] TierFrames =
    {
        Rgba.Hex("#7FA7C9"), Rgba.Hex("#B8C2CC"), Rgba.Hex("#F2B632"), Rgba.Hex("#B455F0"),
    };

    /// <summary>The icon of a skin index; an index outside the table gets the first skin's icon, with a log line.</summary>
    public static Sprite Get(int index)
    {
        if ((uint)index >= SkinCatalog.Count)
        {
            DebugLog.Warning($"no skin icon for index {index}; using skin 0");
            index = 0;
        }
        return Cache[index].Value;
    }

    /// <summary>Starts painting every icon not yet painted on worker threads (once per process).</summary>
    public static void PaintInBackground()
    {
        if (Interlocked.Exchange(ref _backgroundStarted, 1) != 0) return;
        Task.Run(() => Parallel.For(0, Cache.Length, i => _ = Cache[i].Value.Texture.Pixels));
    }

    private static Sprite Draw(SkinEntry skin)
    {
        // Painted when first drawn (or read): a run without a window never paints the shop.
        var texture = new Texture2D($"skin_icon_{skin.Index:00}", Size, Size, () =>
        {
            var canvas = new IconCanvas(Size);
            Paint(canvas, skin);
            var painted = new Texture2D($"skin_icon_{skin.Index:00}", Size, Size);
            canvas.CopyTo(painted);
            return painted.Pixels;
        });
        return new Sprite($"skin_{skin.Index:00}", texture);
    }

    private static Rgba Outline(Rgba c) => Rgba.Lerp(c, Rgba.Black, 0.55f);

    internal static void Paint(IconCanvas g, SkinEntry s)
    {
        // Background: a rounded tile with a radial wash of the body colour, lighter at the centre.
        var inner = Rgba.Lerp(s.Body, Rgba.White, 0.78f);
        var outer = Rgba.Lerp(s.Body, Rgba.White, 0.42f);
        if (s.Glow > 0) inner = Rgba.Lerp(inner, Rgba.Lerp(s.Accent, Rgba.White, 0.5f), Math.Min(1f, s.Glow));
        const float c = Size / 2f;
        g.Fill(0, 0, Size, Size, Rgba.White, (x, y) => InRoundedSquare(x, y, 0, 18));
        g.Fill(0, 0, Size, Size, TierFrames[s.Tier], (x, y) => InRoundedSquare(x, y, 0, 18) && !InRoundedSquare(x, y, 6, 13));
        g.FillShaded(0, 0, Size, Size, (x, y) => InRoundedSquare(x, y, 6, 13), (x, y) =>
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c * 0.9f) * (y - c * 0.9f)) / (Size * 0.7f);
            return Rgba.Lerp(inner, outer, d);
        });

        const float headX = 64, headY = 56, headR = 25;
        var body = s.Body;
        var head = s.Head;

        // Behind the figure.
        if (s.Has(SkinParts.Wings))
        {
            g.Ellipse(30, 84, 24, 13, Outline(s.Accent2));
            g.Ellipse(98, 84, 24, 13, Outline(s.Accent2));
            g.Ellipse(30, 84, 22, 11, s.Accent2);
            g.Ellipse(98, 84, 22, 11, s.Accent2);
        }
        if (s.Has(SkinParts.Cape)) g.Triangle(64, 70, 14, 128, 114, 128, s.Has(SkinParts.Crown) ? s.Accent2 : s.Accent);

        // Shoulders, arms and the torso.
        g.Ellipse(64, 116, 37, 33, Outline(body));
        g.Ellipse(64, 116, 35, 31, body);
        g.Ellipse(27, 116, 11, 24, Outline(body));
        g.Ellipse(101, 116, 11, 24, Outline(body));
        g.Ellipse(27, 116, 9.5f, 22.5f, body);
        g.Ellipse(101, 116, 9.5f, 22.5f, body);
        if (s.Has(SkinParts.ChestStripe)) g.BandInEllipse(100, 110, 64, 116, 35, 31, s.Accent);
        if (s.Has(SkinParts.SleeveBands))
        {
            g.BandInEllipse(104, 109, 27, 116, 9.5f, 22.5f, s.Accent);
            g.BandInEllipse(104, 109, 101, 116, 9.5f, 22.5f, s.Accent);
        }
        if (s.Has(SkinParts.Backpack))
        {
            g.Rect(42, 88, 49, 128, s.Accent);
            g.Rect(79, 88, 86, 128, s.Accent);
        }
        if (s.Has(SkinParts.Belt)) g.BandInEllipse(121, 128, 64, 116, 35, 31, s.Accent);

        // Neck, head, eyes.
        g.Rect(57, 74, 71, 90, Outline(head));
        g.Rect(58.5f, 74, 69.5f, 90, head);
        if (s.Has(SkinParts.Scarf))
        {
            g.Ellipse(64, 86, 22, 7.5f, s.Accent);
            g.Rect(68, 86, 76, 104, s.Accent);
        }
        if (s.Has(SkinParts.Horns))
        {
            g.Triangle(42, 46, 30, 18, 52, 38, s.Accent);
            g.Triangle(86, 46, 98, 18, 76, 38, s.Accent);
        }
        if (s.Has(SkinParts.BunnyEars))
        {
            g.Ellipse(53, 22, 7, 20, s.Accent);
            g.Ellipse(75, 22, 7, 20, s.Accent);
            g.Ellipse(53, 23, 3.5f, 14, s.Accent2);
            g.Ellipse(75, 23, 3.5f, 14, s.Accent2);
        }
        g.Circle(headX, headY, headR + 2, Outline(head));
        g.Circle(headX, headY, headR, head);
        var eye = Rgba.Hex("#15151C");
        if (s.Head.R + s.Head.G + s.Head.B < 0.5f) eye = Rgba.White;
        g.Ellipse(55, 59, 3.5f, 5, eye);
        g.Ellipse(73, 59, 3.5f, 5, eye);

        // On the head.
        if (s.Has(SkinParts.Helmet)) g.BandInEllipse(headY - headR - 3, headY - 6, headX, headY - 2, headR + 3, headR + 3, s.Accent2);
        if (s.Has(SkinParts.Headband)) g.BandInEllipse(40, 47, headX, headY, headR + 1, headR + 1, s.Accent);
        if (s.Has(SkinParts.Eyepatch))
        {
            g.Line(40, 44, 88, 62, 2.5f, s.Accent);
            g.Circle(55, 59, 7, s.Accent);
        }
        if (s.Has(SkinParts.Visor))
        {
            g.Fill(40, 51, 88, 66, s.Accent, (x, y) => x >= 40 && x <= 88 && y >= 51 && y <= 66 && IconCanvas.InEllipse(x, y, headX, headY, headR + 3, headR + 3));
            g.Rect(46, 54, 60, 56, Rgba.White.WithAlpha(0.6f));
        }
        if (s.Has(SkinParts.Cap))
        {
            g.BandInEllipse(headY - headR - 2, headY - 8, headX, headY, headR + 2, headR + 2, s.Accent);
            g.Ellipse(76, headY - 9, 20, 5, Outline(s.Accent));
            g.Ellipse(76, headY - 9, 19, 4, s.Accent);
        }
        if (s.Has(SkinParts.Beanie))
        {
            g.BandInEllipse(headY - headR - 3, headY - 7, headX, headY, headR + 3, headR + 3, s.Accent);
            g.Rect(38, headY - 12, 90, headY - 6, Outline(s.Accent));
            g.Circle(headX, headY - headR - 4, 6, s.Accent2);
        }
        if (s.Has(SkinParts.Mohawk))
            for (int i = 0; i < 5; i++)
            {
                float x = 50 + i * 7;
                g.Triangle(x - 4, 36, x + 4, 36, x, 36 - 14 + MathF.Abs(i - 2) * 3, s.Accent);
            }
        if (s.Has(SkinParts.Antenna))
        {
            g.Line(headX, headY - headR, headX + 4, 14, 3, s.Accent);
            g.Circle(headX + 4, 13, 6, s.Accent2);
        }
        if (s.Has(SkinParts.WizardHat))
        {
            g.Triangle(40, 38, 88, 38, 70, 2, s.Accent);
            g.Ellipse(headX, 38, 32, 5.5f, Outline(s.Accent));
            g.Ellipse(headX, 38, 31, 4.5f, s.Accent);
            g.Circle(66, 24, 4, s.Accent2);
        }
        if (s.Has(SkinParts.PartyHat))
        {
            g.Triangle(50, 36, 76, 36, 68, 6, s.Accent);
            g.Line(54, 30, 72, 26, 3, s.Accent2);
            g.Circle(68, 6, 5, s.Accent2);
        }
        if (s.Has(SkinParts.TopHat))
        {
            g.Ellipse(headX, 36, 30, 5, s.Accent);
            g.Rect(48, 6, 80, 36, s.Accent);
            g.Rect(48, 28, 80, 33, s.Accent2);
        }
        if (s.Has(SkinParts.Crown))
        {
            var gold = s.Accent;
            g.Rect(44, 26, 84, 36, Outline(gold));
            g.Rect(45, 27, 83, 35, gold);
            for (int i = 0; i < 5; i++)
            {
                float x = 46 + i * 9;
                g.Triangle(x - 4, 27, x + 4, 27, x, 13, gold);
            }
            g.Circle(headX, 31, 3, s.Accent2);
        }
        if (s.Has(SkinParts.Halo))
        {
            float y = s.Has(SkinParts.Crown) ? 9 : 20;
            g.Ring(headX, y, 22, 6, 3, s.Accent);
        }
    }

    private static bool InRoundedSquare(float x, float y, float inset, float radius)
    {
        float lo = inset + radius, hi = Size - inset - radius;
        float dx = x < lo ? lo - x : x > hi ? x - hi : 0;
        float dy = y < lo ? lo - y : y > hi ? y - hi : 0;
        if (x < inset || x > Size - inset || y < inset || y > Size - inset) return false;
        return dx * dx + dy * dy <= radius * radius;
    }
}
