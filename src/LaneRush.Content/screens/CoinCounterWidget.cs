/*
 * Builds the coin counter's object tree in code and returns the CoinsController wired to it. Build
 * makes a separate canvas, then the pill with its icon, count label and hidden flying coins, and
 * adds the controller last because it takes references to the parts made before it. CoinSprite
 * draws the coin on its first call and keeps it in a static field, so the icon, the flyers and the
 * level-complete screen share one sprite.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// The coin total, top right over every screen: a dark pill with a gold coin and the number, a pool of
/// coins that fly into it when the total grows, a dip when coins are spent, and the gain and spend sounds.
/// </summary>
public static class CoinCounterWidget
{
    public const int SortOrder = 40;
    public const int FlyingCoins = 12;
    private static Sprite _coin;

    public static CoinsController Build(World world)
    {
        using (world.BeginBuild())
        {
            var canvas = world.CreateObject("CoinCounterCanvas");
            canvas.AddComponent<UICanvas>(c => { c.SortOrder = SortOrder; c.UseSafeArea = true; });
            var pill = OverlayKit.Element(canvas, "CoinCounter", r =>
            {
                // Anchor and pivot both sit at the top right, so when CoinCountFit changes the
                // width the right edge stays put and the pill grows to the left.
                r.AnchorMin = r.AnchorMax = new Vector2(1f, 1f);
                r.Pivot = new Vector2(1f, 1f);
                r.SizeDelta = new Vector2(320, 110); // room for five digits beside the coin
                r.AnchoredPosition = new Vector2(-24, -44);
            });
            OverlayKit.Image(pill, Rgba.Hex("#101a3acc"), 60f, catchesTouches: false);

            var icon = OverlayKit.Element(pill, "Coin", r =>
            {
                r.AnchorMin = r.AnchorMax = new Vector2(0f, 0.5f);
                r.SizeDelta = new Vector2(92, 92);
                r.AnchoredPosition = new Vector2(64, 0);
            });
            icon.AddComponent<UIImage>(i => { i.Sprite = CoinSprite(); i.RaycastTarget = false; });

            var label = OverlayKit.Label(pill, "Count", "0", 58f, r =>
            {
                r.AnchorMin = new Vector2(0f, 0f);
                r.AnchorMax = new Vector2(1f, 1f);
                // The side insets, 118 + 26, add up to CoinCountFit.Reserved (144), and the 58
                // font size and 320 pill width match its defaults; change them together.
                r.OffsetMin = new Vector2(118, 0);
                r.OffsetMax = new Vector2(-26, 0);
            }, TextAlign.Right);
            var pillRect = pill.GetComponent<RectTransform>();
            pill.AddComponent<CoinCountFit>(f => { f.Pill = pillRect; f.Label = label; });

            for (int i = 0; i < FlyingCoins; i++)
            {
                // Flyers hang under the icon, whose transform the controller also receives, and
                // start inactive so they don't cover the coin.
                var flyer = OverlayKit.Element(icon, "FlyingCoin" + i, r => r.SizeDelta = new Vector2(70, 70));
                flyer.AddComponent<UIImage>(img => { img.Sprite = CoinSprite(); img.RaycastTarget = false; });
                flyer.AddComponent<CoinAnimation>();
                flyer.SetActive(false);
            }

            var clips = pill.AddComponent<ClipPlayer>();
            clips.Add(new AnimationClip(CoinsController.IdleClip, 1f, (o, t) => o.Transform.LocalScale = Vector3.One, loop: true));
            // Half a sine wave: scale is 1 at the start, 0.88 at 0.175 s and 1 again at 0.35 s.
            // The 0.35 inside the curve repeats the clip's length, so change both.
            clips.Add(new AnimationClip(CoinsController.DownClip, 0.35f, (o, t) =>
            {
                // A quick squash and recover, so spending reads at a glance.
                float k = 1f - 0.12f * MathF.Sin(MathF.PI * Math.Clamp(t / 0.35f, 0f, 1f));
                o.Transform.LocalScale = new Vector3(k, k, 1f);
            }));
            var gain = pill.AddComponent<PlaySound>(p => p.clip = SoundBank.CoinGain);
            var spend = pill.AddComponent<PlaySound>(p => p.clip = SoundBank.CoinSpend);

            return pill.AddComponent<CoinsController>(c =>
            {
                c.canvas_transform = icon.Transform;
                c.coins_count_text = label;
                c.anim = clips;
                c.coins_gain_sound = gain;
                c.coins_buy_sound = spend;
            });
        }
    }

    /// <summary>A gold coin with a rim and a shine, drawn once.</summary>
    public static Sprite CoinSprite()
    {
        if (_coin != null) return _coin;
        const int n = 96;
        var gold = Rgba.Hex("#ffc83d");
        var rim = Rgba.Hex("#d98a00");
        var shine = Rgba.Hex("#fff3b0");
        var texture = new Texture2D("coin_icon", n, n);
        texture.Fill((x, y) =>
        {
            // Offsets are taken at pixel centres: x = 47 gives -0.5 and x = 48 gives 0.5, which
            // keeps the disc symmetric.
            float dx = x - n / 2f + 0.5f, dy = y - n / 2f + 0.5f;
            float r = MathF.Sqrt(dx * dx + dy * dy) / (n / 2f);
            // Alpha drops from 1 to 0 over the last 1/32 of the radius, 1.5 pixels, smoothing the
            // edge; past r = 1 the clamp leaves the corners clear.
            float edge = Math.Clamp((1f - r) * n / 3f, 0f, 1f);
            var c = r > 0.78f ? rim : gold;
            if (r < 0.55f && dx - dy < -8f && dx - dy > -26f) c = shine;
            return c.WithAlpha(edge);
        });
        return _coin = new Sprite("coin_icon", texture);
    }
}
