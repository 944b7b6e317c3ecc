/*
 * Builds the card as a child of the level map's panel, with one value label for each caption, and
 * leaves it inactive. The labels, the stats and both cards are handed to a StatsPage, whose open
 * and close are wired to the map's stats button and to BACK. The map must therefore exist before
 * Build is called.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>Builds the stats card in the level map's place: six rows of a caption and its value, and a BACK to the map.</summary>
public static class StatsCard
{
    /// <summary>
    /// Order matters: values[i] is the label beside Captions[i], and the page receives the labels
    /// in this order.
    /// </summary>
    private static readonly string[] Captions = { "RACES", "WINS", "DEATHS", "COINS EARNED", "TIME PLAYED", "BEST STREAK" };

    public static StatsPage Build(World world, LevelMapScreen.Parts map, PlayStats stats)
    {
        var screen = map.Map.panel;
        var card = OverlayKit.Element(screen, "StatsCard", r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(960, 1480), Vector2.Zero));
        card.GetComponent<RectTransform>().Pivot = new Vector2(0.5f, 0.5f);
        OverlayKit.Image(card, OverlayKit.PanelColor.WithAlpha(1f), 60f, catchesTouches: false);
        OverlayKit.Label(card, "Title", "STATS", 110, r => r.Place(new Vector2(0.5f, 1f), new Vector2(900, 150), new Vector2(0, -40)));

        var values = new UILabel[Captions.Length];
        var top = new Vector2(0.5f, 1f);
        for (int i = 0; i < Captions.Length; i++)
        {
            // Rows step down by 160 and are 140 tall, leaving 20 between them: the first is at
            // -230, the sixth at -1030.
            float y = -230 - i * 160;
            var row = OverlayKit.Element(card, "Row_" + Captions[i], r => r.Place(top, new Vector2(860, 140), new Vector2(0, y)));
            OverlayKit.Image(row, Rgba.Hex("#2a3b70"), 36f, catchesTouches: false);
            OverlayKit.Label(row, "Caption", Captions[i], 50, r => r.Stretch(40, 0, 420, 0), TextAlign.Left).Color = Rgba.Hex("#9fb4ff");
            values[i] = OverlayKit.Label(row, "Value", "0", 60, r => r.Stretch(380, 0, 40, 0), TextAlign.Right);
        }
        var back = OverlayKit.Button(card, "BackButton", "BACK", OverlayKit.ButtonGreen, new Vector2(520, 150),
            r => r.Place(new Vector2(0.5f, 0f), new Vector2(520, 150), new Vector2(0, 60)));

        // The page sits on the map's panel, not on the card, so deactivating the card does not
        // deactivate the page's own object.
        var page = screen.AddComponent<StatsPage>(p =>
        {
            p.stats = stats;
            p.panel = card;
            p.map_card = map.Card;
            p.values = values;
        });
        back.AddListener(page.close);
        map.StatsButton.AddListener(page.open);
        map.Map.stats_page = page;
        card.SetActive(false);
        return page;
    }
}
