using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// One tab of the gallery: a view whose panel holds one widget. Showing it puts its hint in the header.
/// Views pushed from it (the stack cards) send <see cref="StackCard.CloseMessage"/> up the chain to
/// close the whole stack at once; every other message climbs on as usual.
/// </summary>
public class GalleryTab : UIView
{
    public string hint = "";
    public UILabel hintLabel;

    public override void show()
    {
        base.show();
        if (hintLabel != null) hintLabel.Text = hint;
    }

    /// <summary>Pushes <paramref name="child"/> onto this tab's stack (the tab's "open" button).</summary>
    public void open(UIView child) => pushNewChild(child, null);

    /// <summary>Whether a view is stacked on this tab.</summary>
    public bool hasChildren => children.Count > 0;

    protected override void onMessageBack(UIView sender, object msg)
    {
        if (ReferenceEquals(msg, StackCard.CloseMessage)) popAllChildren();
        else base.onMessageBack(sender, msg);
    }
}
