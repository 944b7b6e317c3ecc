using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>Escape in the gallery is the stack's back: it pops the top card of the Views tab.</summary>
public class GalleryBackKey : Behaviour
{
    public GalleryScene gallery;

    protected override void OnEnable() => World.Ui.EscapePressed += OnEscape;

    protected override void OnDisable() => World.Ui.EscapePressed -= OnEscape;

    private void OnEscape()
    {
        if (gallery == null || gallery.Tabs.index != GalleryScene.ViewsTab) return;
        gallery.TopCard()?.onBack();
    }
}
