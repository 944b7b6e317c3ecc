using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>The notice that progress is not being saved: a banner at the top of the screen, over every other
/// canvas (the fade included), under the level label and coin counter; it never catches a touch.</summary>
public static class SaveNoticeBanner
{
    public const int SortOrder = OverlayCanvas.SortOrder + 10;

    public static SaveTroubleNotice Build(World world, IPreferenceStore store)
    {
        using (world.BeginBuild())
        {
            var root = world.CreateObject("SaveNoticeCanvas");
            root.AddComponent<UICanvas>(c => { c.SortOrder = SortOrder; c.UseSafeArea = true; });
            var panel = OverlayKit.Element(root, "SaveNotice", r => r.Place(new Vector2(0.5f, 1f), new Vector2(1000, 170), new Vector2(0, -250)));
            OverlayKit.Image(panel, Rgba.Hex("#b3261ef0"), 36f, catchesTouches: false);
            var text = OverlayKit.Label(panel, "Text", "", 40, r => r.Stretch(40, 16, 40, 16));
            return root.AddComponent<SaveTroubleNotice>(n =>
            {
                n.store = store;
                n.panel = panel;
                n.text = text;
                n.text_width = 1000 - 2 * 40;
            });
        }
    }
}
