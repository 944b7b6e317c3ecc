/*
 * Builds the level map's interface in code and hands back the pieces that callers need. One Build
 * call puts the card on a canvas of its own, while the map button and the replay tag go into the
 * existing ready panel, so the result spans two hierarchies. The widgets come first, then the
 * LevelMap component that receives references to them, and last the listeners that route presses
 * to it. The card's full-screen root ends up inactive, and the map button is bound to the
 * component's open method.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// Builds the level map: a MAP button under the gear of the ready screen, and a card with a page per block of ten
/// levels (two columns of five tiles, arrows to page), a STATS and a BACK button, and the ready screen's REPLAY note.
/// </summary>
public static class LevelMapScreen
{
    public const int SortOrder = 15;
    /// <summary>The cleared tiles of each block, after the blocks' platforms.</summary>
    public static readonly Rgba[] BlockColors =
    {
        Rgba.Hex("#4aa8ff"), Rgba.Hex("#ff7f6a"), Rgba.Hex("#9b7bff"), Rgba.Hex("#1fb5a8"), Rgba.Hex("#e8925a"), Rgba.Hex("#3b5bdb"),
    };

    public sealed class Parts
    {
        public LevelMap Map;
        public UIButton MapButton;
        public UIButton StatsButton;
        public UIButton BackButton;
        /// <summary>
        /// The inner panel, not the full-screen root that is switched off; its own active flag
        /// stays set while the map is hidden.
        /// </summary>
        public SceneObject Card;
    }

    /// <summary>
    /// Needs the scene's Gameplay and Ui.ReadyPanel to exist already. Each call creates another
    /// canvas, button and tag, as nothing here looks for earlier ones.
    /// </summary>
    public static Parts Build(World world, GameScene scene, BestTimes best)
    {
        var parts = new Parts();
        var canvas = world.CreateObject("LevelMapCanvas");
        canvas.AddComponent<UICanvas>(c => { c.SortOrder = SortOrder; c.UseSafeArea = true; });

        var screen = OverlayKit.FullScreen(canvas, "LevelMap");
        OverlayKit.Image(screen, OverlayKit.ShadeColor);
        OverlayClips.Animate(screen);
        var card = OverlayKit.Element(screen, "Card", r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(960, 1640), Vector2.Zero));
        // Anchor and pivot are both the centre, so the zero offset above puts the card in the
        // middle of the screen.
        card.GetComponent<RectTransform>().Pivot = new Vector2(0.5f, 0.5f);
        OverlayKit.Image(card, OverlayKit.PanelColor.WithAlpha(1f), 60f, catchesTouches: false);
        parts.Card = card;
        OverlayKit.Label(card, "Title", "LEVELS", 110, r => r.Place(new Vector2(0.5f, 1f), new Vector2(900, 150), new Vector2(0, -40)));

        var top = new Vector2(0.5f, 1f);
        var previous = OverlayKit.Button(card, "PreviousBlock", "<", OverlayKit.ButtonBlue, new Vector2(140, 140), r => r.Place(top, new Vector2(140, 140), new Vector2(-360, -200)));
        var next = OverlayKit.Button(card, "NextBlock", ">", OverlayKit.ButtonBlue, new Vector2(140, 140), r => r.Place(top, new Vector2(140, 140), new Vector2(360, -200)));
        var blockTitle = OverlayKit.Label(card, "BlockTitle", "LEVELS 1-10", 64, r => r.Place(top, new Vector2(560, 110), new Vector2(0, -215)));

        var tiles = new LevelMapTile[LevelMap.BlockSize];
        for (int i = 0; i < tiles.Length; i++)
        {
            // Fills row by row, left to right: i = 7 gives column 1, row 3, at (215, -930) from
            // the card's top centre. Columns are 430 apart for tiles 400 wide and rows 190 apart
            // for tiles 170 high, leaving gaps of 30 and 20.
            int column = i % 2, row = i / 2;
            var at = new Vector2(column == 0 ? -215 : 215, -360 - row * 190);
            var o = OverlayKit.Element(card, $"Tile_{i + 1}", r => r.Place(top, new Vector2(400, 170), at));
            var face = OverlayKit.Image(o, Rgba.White, 40f);
            var button = o.AddComponent<UIButton>();
            o.AddComponent<ButtonSound>(s => s.clip = SoundBank.ButtonClick);
            var number = OverlayKit.Label(o, "Number", "1", 84, r => r.Stretch(10, 62, 10, 2));
            var line = OverlayKit.Label(o, "Line", "", 42, r => r.Stretch(10, 6, 10, 106));
            tiles[i] = new LevelMapTile { button = button, face = face, number = number, line = line };
        }

        OverlayKit.Label(card, "CoinsNote", "A replay pays the coins it picks up, as any win does.", 36,
            r => r.Place(new Vector2(0.5f, 0f), new Vector2(900, 60), new Vector2(0, 262))).Color = Rgba.Hex("#9fb4ff");
        // Build adds no listener to this button; it is handed out through Parts.
        parts.StatsButton = OverlayKit.Button(card, "StatsButton", "STATS", OverlayKit.ButtonBlue, new Vector2(400, 150),
            r => r.Place(new Vector2(0.5f, 0f), new Vector2(400, 150), new Vector2(-215, 90)));
        parts.BackButton = OverlayKit.Button(card, "BackButton", "BACK", OverlayKit.ButtonGreen, new Vector2(400, 150),
            r => r.Place(new Vector2(0.5f, 0f), new Vector2(400, 150), new Vector2(215, 90)));

        // Under the gear, in its look.
        var mapButtonObject = OverlayKit.Element(scene.Ui.ReadyPanel, "MapButton", r => r.Place(new Vector2(0f, 1f), new Vector2(150, 150), new Vector2(40, -210)));
        OverlayKit.Image(mapButtonObject, OverlayKit.PanelColor, 45f);
        parts.MapButton = mapButtonObject.AddComponent<UIButton>();
        mapButtonObject.AddComponent<ButtonSound>(s => s.clip = SoundBank.ButtonClick);
        OverlayKit.Label(mapButtonObject, "Caption", "MAP", 48);

        var tag = OverlayKit.Element(scene.Ui.ReadyPanel, "ReplayTag", r =>
        {
            // With both anchors on one point, SizeDelta is the tag's real size; the top pivot
            // hangs it 250 below the panel's top edge, reaching down to 322.
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f);
            r.Pivot = new Vector2(0.5f, 1f);
            r.SizeDelta = new Vector2(660, 72);
            r.AnchoredPosition = new Vector2(0, -250);
        });
        OverlayKit.Image(tag, Rgba.Hex("#7048e8d8"), 38f, catchesTouches: false);
        var tagText = OverlayKit.Label(tag, "Text", "REPLAY", 38, r => r.Stretch(16, 4, 16, 4));
        tag.SetActive(false);

        // Lives on the canvas rather than on the screen object, so switching the screen off leaves
        // this component's own object active.
        var map = canvas.AddComponent<LevelMap>(m =>
        {
            m.gameplay = scene.Gameplay;
            m.best_times = best;
            m.panel = screen;
            m.block_title = blockTitle;
            m.previous_button = previous;
            m.next_button = next;
            m.tiles = tiles;
            m.block_colors = BlockColors;
            m.ready_tag = tag;
            m.ready_tag_text = tagText;
        });
        for (int i = 0; i < tiles.Length; i++)
        {
            // A copy per pass, because a for loop's variable is shared by its lambdas: capturing i
            // would make each tile report tiles.Length, one past the last index.
            int index = i;
            tiles[i].button.AddListener(() => map.on_tile(index));
        }
        previous.AddListener(map.on_previous);
        next.AddListener(map.on_next);
        parts.MapButton.AddListener(map.open);
        parts.BackButton.AddListener(map.close);
        screen.SetActive(false);
        parts.Map = map;
        return parts;
    }
}
