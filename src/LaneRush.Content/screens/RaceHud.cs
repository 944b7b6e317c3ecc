/*
 * Builds the race HUD's object tree in code and returns a RaceHud whose fields point at the
 * components that run it afterwards. Build makes a canvas and a full-screen layer, then adds the
 * pieces in drawing order, later siblings over earlier ones. BuildStrip and BuildRaceCoins lay out
 * their elements and wire them into RaceProgressStrip and RaceCoinCount, which read the runners
 * and the game state each frame. No per-frame work happens in this class, so a change to layout
 * belongs here and a change to behaviour belongs in those components.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// The race's heads-up layer over the 3D view and under the result screens: the progress strip with the
/// runners' heads and the place badge, this race's coins under the coin total, the "YOU" tag and the "+1"
/// of picked coins, and the red edge flash of the player's death.
/// </summary>
public sealed class RaceHud
{
    /// <summary>
    /// Higher orders draw over lower ones: at 12 the HUD stays under the shop menu, whose canvas
    /// uses 30.
    /// </summary>
    public const int SortOrder = 12;
    /// <summary>
    /// Sets both the panel's width and the strip_width given to RaceProgressStrip. The two must
    /// agree, or a head at progress 1 would not stop at the strip's right end.
    /// </summary>
    public const float StripWidth = 480f;
    /// <summary>
    /// Size of the fixed set of "+1" labels made up front and handed to CoinPopFeed, so no label
    /// has to be built during the race.
    /// </summary>
    public const int CoinPopCount = 6;
    /// <summary>
    /// One white-tintable disc shared by the rings and faces; the images differ in their own Color,
    /// not in the sprite.
    /// </summary>
    private static Sprite _disc;

    public SceneObject Root;
    public EdgeFlash Flash;
    public PlayerTag Tag;
    public CoinPopFeed CoinPops;
    public RaceCoinCount RaceCoins;
    public RaceProgressStrip Progress;

    /// <summary>
    /// The three runners must exist already, because the components keep references to them. The
    /// player goes to the tag, the coin pops and the coin count, while the strip takes all three.
    /// </summary>
    public static RaceHud Build(World world, PlayerTrackController player, PlayerTrackController right, PlayerTrackController left,
        PlayerMarker marker, Camera eye)
    {
        var hud = new RaceHud();
        using (world.BeginBuild())
        {
            var root = world.CreateObject("RaceHud");
            root.AddComponent<UICanvas>(c => { c.SortOrder = SortOrder; c.UseSafeArea = true; });
            hud.Root = root;
            var layer = OverlayKit.FullScreen(root, "Layer");

            // Over-head labels first: the strip and the badge stay readable over them.
            var tag = OverlayKit.Label(layer, "YouTag", "YOU", 44, r =>
            {
                // Both anchors at zero make a position count from the layer's lower left corner,
                // and the pivot puts the label's bottom middle on that point, so the text stands
                // above it.
                r.AnchorMin = r.AnchorMax = Vector2.Zero;
                r.Pivot = new Vector2(0.5f, 0f);
                r.SizeDelta = new Vector2(160, 60);
            });
            tag.Color = PlayerMarker.PlayerColor;
            hud.Tag = layer.AddComponent<PlayerTag>(t => { t.label = tag; t.runner = player; t.marker = marker; t.eye = eye; });

            var pops = new UILabel[CoinPopCount];
            for (int i = 0; i < CoinPopCount; i++)
            {
                // Same corner anchor and bottom-middle pivot as the tag, so a pop is also placed
                // by the point it stands on.
                pops[i] = OverlayKit.Label(layer, "CoinPop" + i, "+1", 64, r =>
                {
                    r.AnchorMin = r.AnchorMax = Vector2.Zero;
                    r.Pivot = new Vector2(0.5f, 0f);
                    r.SizeDelta = new Vector2(160, 80);
                });
                pops[i].Color = CoinPopFeed.PopColor;
            }
            hud.CoinPops = layer.AddComponent<CoinPopFeed>(f => { f.labels = pops; f.runner = player; f.eye = eye; });

            BuildStrip(layer, hud, player, right, left);
            BuildRaceCoins(layer, hud, player);

            // A child of the root added after the layer, so the flash covers the strip, badge and
            // labels. It starts fully clear and takes no touches.
            var flash = OverlayKit.FullScreen(root, "EdgeFlash");
            var image = flash.AddComponent<UIImage>(i => { i.Sprite = EdgeFlash.Vignette(); i.Color = Rgba.Clear; i.RaycastTarget = false; });
            hud.Flash = flash.AddComponent<EdgeFlash>(f => f.image = image);
        }
        return hud;
    }

    /// <summary>
    /// Lays out the strip, finish flag, three heads and place badge, then passes them to one
    /// RaceProgressStrip.
    /// </summary>
    private static void BuildStrip(SceneObject layer, RaceHud hud, PlayerTrackController player, PlayerTrackController right, PlayerTrackController left)
    {
        var panel = OverlayKit.Element(layer, "ProgressStrip", r =>
        {
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f);
            r.Pivot = new Vector2(0.5f, 0.5f);
            r.SizeDelta = new Vector2(StripWidth, 18);
            r.AnchoredPosition = new Vector2(-10, -99);
        });
        OverlayKit.Image(panel, Rgba.Hex("#101a3a99"), 9f, catchesTouches: false);
        var fill = OverlayKit.Element(panel, "Track", r => r.Stretch(4, 4, 4, 4));
        OverlayKit.Image(fill, Rgba.Hex("#ffffff66"), 5f, catchesTouches: false);
        var flag = OverlayKit.Element(panel, "Finish", r =>
        {
            r.AnchorMin = r.AnchorMax = new Vector2(1f, 0.5f);
            r.SizeDelta = new Vector2(30, 44);
            r.AnchoredPosition = new Vector2(18, 0);
        });
        flag.AddComponent<UIImage>(i => { i.Sprite = ChequeredSprite(); i.RaycastTarget = false; });

        // Bots under the player's head: the player's is drawn last.
        var runners = new[] { player, right, left };
        // Heads, faces and runners share one index: 0 is the player, 1 the right runner, 2 the
        // left. The loop counts down only to get the drawing order; the slots keep their meaning.
        var heads = new RectTransform[3];
        var faces = new UIImage[3];
        for (int i = 2; i >= 0; i--)
        {
            bool mine = i == 0;
            float size = mine ? 66 : 50;
            // The bots ride a little above and below the line, so a runner level with another still shows.
            float lift = i == 1 ? 20f : i == 2 ? -20f : 0f;
            var head = OverlayKit.Element(panel, mine ? "PlayerHead" : "BotHead" + i, r =>
            {
                // Anchored at the strip's left end, so X is simply progress times strip width: 0.5
                // gives 240. RaceProgressStrip rewrites X each frame and keeps Y, which is how the
                // lift set here survives.
                r.AnchorMin = r.AnchorMax = new Vector2(0f, 0.5f);
                r.SizeDelta = new Vector2(size, size);
                r.AnchoredPosition = new Vector2(0, lift);
            });
            // Negative insets push the ring 6 units past the head on each side, so the player's 66
            // becomes 78 and a bot's 50 becomes 62. The face is added later and covers the middle,
            // leaving a border.
            var ring = OverlayKit.Element(head, "Ring", r => r.Stretch(-6, -6, -6, -6));
            ring.AddComponent<UIImage>(img => { img.Sprite = Disc(); img.Color = mine ? PlayerMarker.PlayerColor : Rgba.Hex("#101a3a"); img.RaycastTarget = false; });
            var face = OverlayKit.Element(head, "Face", r => r.Stretch());
            // No colour is chosen here; RaceProgressStrip sets it from the runner's current skin.
            faces[i] = face.AddComponent<UIImage>(img => { img.Sprite = Disc(); img.RaycastTarget = false; });
            heads[i] = head.GetComponent<RectTransform>();
        }

        var badgePanel = OverlayKit.Element(layer, "PlaceBadge", r =>
        {
            r.AnchorMin = r.AnchorMax = new Vector2(0f, 1f);
            r.Pivot = new Vector2(0f, 1f);
            r.SizeDelta = new Vector2(190, 110);
            r.AnchoredPosition = new Vector2(24, -44);
        });
        OverlayKit.Image(badgePanel, Rgba.Hex("#101a3acc"), 55f, catchesTouches: false);
        // The text is only a starting value: RaceProgressStrip hides the badge until somebody
        // leads and writes the place before it counts.
        var badge = OverlayKit.Label(badgePanel, "Place", "1st", 76);

        // The component sits on the layer rather than on the panel or badge, because it switches
        // those two on and off itself.
        hud.Progress = layer.AddComponent<RaceProgressStrip>(s =>
        {
            s.panel = panel;
            s.runners = runners;
            s.heads = heads;
            s.head_faces = faces;
            s.strip_width = StripWidth;
            s.badge = badge;
            s.badge_panel = badgePanel;
        });
    }

    private static void BuildRaceCoins(SceneObject layer, RaceHud hud, PlayerTrackController player)
    {
        // Mirrors the place badge: same height, and the same 24 and 44 unit margins, from the top
        // right corner.
        var panel = OverlayKit.Element(layer, "RaceCoins", r =>
        {
            r.AnchorMin = r.AnchorMax = new Vector2(1f, 1f);
            r.Pivot = new Vector2(1f, 1f);
            r.SizeDelta = new Vector2(230, 110);
            r.AnchoredPosition = new Vector2(-24, -44);
        });
        OverlayKit.Image(panel, Rgba.Hex("#101a3acc"), 55f, catchesTouches: false);
        var icon = OverlayKit.Element(panel, "Coin", r =>
        {
            r.AnchorMin = r.AnchorMax = new Vector2(0f, 0.5f);
            r.SizeDelta = new Vector2(84, 84);
            r.AnchoredPosition = new Vector2(60, 0);
        });
        icon.AddComponent<UIImage>(i => { i.Sprite = CoinCounterWidget.CoinSprite(); i.RaycastTarget = false; });
        var label = OverlayKit.Label(panel, "Count", "0", 68, r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
            // Insets of 110 for the coin and 22 at the right leave the number 98 of the panel's
            // 230 units; right alignment keeps its last digit still as it grows.
            r.OffsetMin = new Vector2(110, 0);
            r.OffsetMax = new Vector2(-22, 0);
        }, TextAlign.Right);
        // On the layer for the same reason as the progress strip: RaceCoinCount hides and shows
        // the panel.
        hud.RaceCoins = layer.AddComponent<RaceCoinCount>(c => { c.label = label; c.panel = panel; c.runner = player; });
    }

    private static Sprite Disc() => _disc ??= OverlayKit.DiscSprite("hud_disc");

    /// <summary>
    /// Draws a pole 3 pixels wide with a cloth of 7-pixel squares over the top 28 rows; below the
    /// cloth only the pole is opaque. The parity of column plus row picks the colour: pixel (3, 0)
    /// gives 0 + 0 and is white, (10, 0) gives 1 + 0 and is dark. The size matches the 30 by 44
    /// flag element.
    /// </summary>
    private static Sprite ChequeredSprite()
    {
        const int w = 30, h = 44, cell = 7;
        var texture = new Texture2D("finish_flag", w, h);
        texture.Fill((x, y) =>
        {
            if (x < 3) return Rgba.Hex("#3a3f52");
            bool flag = y < 28;
            if (!flag) return Rgba.Clear;
            return ((x - 3) / cell + y / cell) % 2 == 0 ? Rgba.White : Rgba.Hex("#1c1c26");
        });
        // Smoothing off keeps the squares' edges hard.
        texture.Smooth = false;
        return new Sprite("finish_flag", texture);
    }
}
