using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// Escape closes the topmost panel the way its own button would: the sponsored clip (skipped, so no
/// reward), the message box, the skin shop (its unlocked view continues to the shop, the shop goes back to
/// the race), then the result screens. Nothing happens while the loading overlay is up.
/// </summary>
public sealed class EscapeKey : Behaviour
{
    public SponsoredClipScreen clip;
    public UIMessageBox message_box;
    public LevelCompleteUI level_complete;
    public LevelFailedUI level_failed;
    public LoadingScreen loading;
    public CustomizationController shop;
    public SessionManager session;

    private Action _onEscape;

    protected override void OnEnable()
    {
        _onEscape ??= close_topmost;
        World.Ui.EscapePressed += _onEscape;
    }

    protected override void OnDisable() => World.Ui.EscapePressed -= _onEscape;

    public void close_topmost()
    {
        if (clip != null && clip.IsPlaying) { clip.close(); return; }
        if (loading != null && loading.SceneObject.ActiveInHierarchy) return;
        if (Showing(message_box)) { message_box.hide(); return; }
        if (Showing(shop))
        {
            if (shop.skin_unlocked_panel.ActiveInHierarchy) shop.show();
            else session?.go_gameplay();
            return;
        }
        if (Showing(level_complete)) { level_complete.on_close_button(); return; }
        if (Showing(level_failed)) level_failed.on_continue();
    }

    private static bool Showing(Behaviour panel) => panel != null && panel.SceneObject.ActiveInHierarchy;
}
