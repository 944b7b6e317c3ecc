using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// Escape closes the topmost panel the way its own button would: the sponsored clip (skipped, so no
/// reward), the message box, then the result screens. Nothing happens while the loading overlay is up.
/// </summary>
public sealed class EscapeKey : Behaviour
{
    public SponsoredClipScreen clip;
    public UIMessageBox message_box;
    public LevelCompleteUI level_complete;
    public LevelFailedUI level_failed;
    public LoadingScreen loading;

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
        if (Showing(level_complete)) { level_complete.on_close_button(); return; }
        if (Showing(level_failed)) level_failed.on_continue();
    }

    private static bool Showing(Behaviour panel) => panel != null && panel.SceneObject.ActiveInHierarchy;
}
