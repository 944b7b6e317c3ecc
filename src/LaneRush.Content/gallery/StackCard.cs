using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// A card of the gallery's view stack. "Push" stacks the next card on this one, "Back" asks the view
/// below to pop this card (its own exit), and "Close" sends a message up the chain that closes every
/// card at once. The status line tells whether the card was just pushed or came back on top: popping a
/// view's last child brings its panel back without <c>showBack</c>, so the card notes its child's exit too.
/// </summary>
public class StackCard : UIView
{
    /// <summary>The message a card sends up the chain to close the whole stack.</summary>
    public static readonly object CloseMessage = "close stack";

    public const string FirstShowText = "Pushed: first show";
    public const string BackOnTopText = "Back on top again";

    public StackCard next;
    public UILabel status;
    /// <summary>How many times the card has come back on top.</summary>
    public int returns;

    protected override void firstShow()
    {
        base.firstShow();
        if (status != null) status.Text = FirstShowText;
    }

    protected override void showBack()
    {
        base.showBack();
        BackOnTop();
    }

    protected override void onExitCall(UIView sender)
    {
        base.onExitCall(sender);
        if (children.Count == 0) BackOnTop();
    }

    private void BackOnTop()
    {
        returns++;
        if (status != null) status.Text = BackOnTopText;
    }

    /// <summary>Whether the card's panel is up.</summary>
    public bool isShown => panelObject != null && panelObject.ActiveInHierarchy;

    /// <summary>The card on top of this one, or null.</summary>
    public UIView top => children.Count > 0 ? children[0] : null;

    public void onPush()
    {
        if (next != null) pushNewChild(next, null);
    }

    public void onBack() => exitCall();

    public void onCloseAll() => messageBack(this, CloseMessage);
}
