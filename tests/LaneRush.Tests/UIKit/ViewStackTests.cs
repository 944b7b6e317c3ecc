/*
 * Checks the view stack: how views are pushed, popped, closed and told messages, and which of them
 * are visible after each step. ProbeView opens the protected operations of UIView to the tests and
 * logs the calls it receives, so a test can compare both the end state and the order of calls. The
 * View helper creates each view under the same root object with one shared log, so views are
 * nested only by pushing and not by their place in the scene. Tests usually show a root view, push
 * others onto it, clear the log and check the next step alone.
 */
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.UIKit;

/// <summary>A view that writes what happens to it into a shared log and lets the test drive its stack.</summary>
internal sealed class ProbeView : UIView
{
    /// <summary>
    /// May be null, in which case the view works as usual and logs nothing.
    /// </summary>
    public List<string> Log;
    public readonly List<(UIView sender, object msg)> Messages = new();
    public bool KeepMessages;

    /// <summary>
    /// Each override logs before it calls the base method, so when one call leads to another the
    /// log has the outer one first.
    /// </summary>
    protected override void firstShow() { Log?.Add($"{Name}.firstShow"); base.firstShow(); }
    protected override void showBack() { Log?.Add($"{Name}.showBack"); base.showBack(); }
    protected override void hideNow() { Log?.Add($"{Name}.hideNow"); base.hideNow(); }
    protected override void pushed(UIView _parent, object msg) { Log?.Add($"{Name}.pushed({msg})"); base.pushed(_parent, msg); }

    protected override void onMessageBack(UIView sender, object msg)
    {
        Messages.Add((sender, msg));
        // Passing a message upward is the base method's work, so leaving the call out ends the
        // climb at this view.
        if (!KeepMessages) base.onMessageBack(sender, msg);
    }

    public void Push(UIView child, object msg = null) => pushNewChild(child, msg);
    public void Pop() => popCurrentChild();
    public void PopChild(UIView child) => popChild(child);
    public void PopAll() => popAllChildren();
    public void Exit() => exitCall();
    public void Message(object msg) => messageBack(this, msg);
    /// <summary>
    /// Looks at the view's own switch and not at its ancestors. A view without a panel is shown and
    /// hidden by its whole scene object instead.
    /// </summary>
    public bool Shown => panelObject == null ? SceneObject.ActiveSelf : panelObject.ActiveSelf;
}

[Collection(ProcessWideState.Name)]
public class ViewStackTests
{
    private readonly World _world = new(seed: 1);
    private readonly List<string> _log = new();
    private readonly SceneObject _root;

    public ViewStackTests()
    {
        DebugLog.Clear();
        _root = _world.CreateObject("Views");
    }

    private ProbeView View(string name, bool panel = true, bool alwaysActive = false)
    {
        // A view and the one pushed onto it are siblings in the scene, so hiding the lower one
        // does not hide the upper one by itself.
        var o = _world.CreateObject(name, _root);
        SceneObject p = panel ? _world.CreateObject(name + "Panel", o) : null;
        return o.AddComponent<ProbeView>(v =>
        {
            v.panelObject = p;
            v.alwaysActive = alwaysActive;
            v.Log = _log;
        });
    }

    [Fact]
    public void Views_start_hidden_and_fresh()
    {
        var a = View("A");
        Assert.False(a.Shown);
        Assert.True(a.fresh);
        Assert.Null(a.parent);
        Assert.Empty(a.children);
    }

    [Fact]
    public void Pushing_hides_what_was_on_top_and_shows_the_child_fresh_over_its_siblings()
    {
        var a = View("A");
        var b = View("B");
        var c = View("C");
        a.show();
        Assert.True(a.Shown);
        _log.Clear();

        // The first push hides the pushing view's own panel; later pushes hide the child that was
        // on top. In each case the old view is hidden before the new one hears of the push.
        a.Push(b, "hello");
        Assert.Equal(new[] { "A.hideNow", "B.pushed(hello)", "B.firstShow" }, _log);
        Assert.False(a.Shown); // the stack was empty: the view's own panel goes
        Assert.True(b.Shown);
        Assert.False(b.fresh);
        Assert.Same(a, b.parent);
        Assert.Equal(b.Transform, _root.Transform.GetChild(_root.Transform.ChildCount - 1)); // drawn over its siblings

        _log.Clear();
        a.Push(c);
        Assert.Equal(new[] { "B.hideNow", "C.pushed()", "C.firstShow" }, _log);
        // The first entry is the top of the stack.
        Assert.Equal(new UIView[] { c, b }, a.children);
        Assert.False(b.Shown);

        // A view already in the stack moves to the top; the stack holds it once.
        a.Push(b);
        Assert.Equal(new UIView[] { b, c }, a.children);
        Assert.True(b.Shown);
        Assert.False(c.Shown);

        // Pushing the top again hides it and shows it again as fresh.
        _log.Clear();
        a.Push(b);
        Assert.Equal(new[] { "B.hideNow", "B.pushed()", "B.firstShow" }, _log);
        Assert.Equal(new UIView[] { b, c }, a.children);
    }

    [Fact]
    public void Always_active_views_stay_visible_under_what_is_pushed_over_them()
    {
        var bar = View("Bar", alwaysActive: true);
        var sticky = View("Sticky", alwaysActive: true);
        var next = View("Next");
        bar.show();
        // The bar's own panel and the sticky child are tested separately, because the first push
        // covers the view itself and the second covers a child.
        bar.Push(sticky);
        Assert.True(bar.Shown);
        bar.Push(next);
        Assert.True(sticky.Shown);
        Assert.True(next.Shown);
    }

    [Fact]
    public void Popping_shows_the_next_one_down_through_show_back_or_the_panel_without_it()
    {
        var a = View("A");
        var b = View("B");
        var c = View("C");
        a.show();
        a.Push(b);
        a.Push(c);
        _log.Clear();

        // With B left underneath, B returns through showBack. The second pop empties the stack,
        // and then A's own panel comes back without that call.
        a.Pop();
        Assert.Equal(new[] { "C.hideNow", "B.showBack" }, _log);
        Assert.Equal(new UIView[] { b }, a.children);
        Assert.True(b.Shown);
        Assert.Same(a, c.parent); // a popped view keeps its parent

        _log.Clear();
        a.Pop();
        Assert.Equal(new[] { "B.hideNow" }, _log); // the panel comes back, without showBack
        Assert.Empty(a.children);
        Assert.True(a.Shown);
    }

    [Fact]
    public void Popping_the_last_child_of_a_view_without_a_panel_makes_that_view_exit()
    {
        var root = View("Root");
        var group = View("Group", panel: false);
        var leaf = View("Leaf");
        root.show();
        root.Push(group);
        group.Push(leaf);
        Assert.Equal(new UIView[] { group }, root.children);

        // Without a panel the group has nothing of its own to show once its last child is gone. It
        // therefore exits, which makes the root pop it and show itself again.
        group.Pop();
        Assert.Empty(group.children);
        Assert.Empty(root.children); // the group asked its parent to close it
        Assert.True(root.Shown);
        Assert.False(leaf.Shown);
    }

    [Fact]
    public void Exit_asks_the_parent_to_pop_and_without_a_parent_hides_the_whole_subtree()
    {
        var a = View("A");
        var b = View("B");
        var c = View("C");
        a.show();
        a.Push(b);
        b.Push(c);

        // C has B as its parent, so its exit is a pop on B and leaves A's stack alone.
        c.Exit();
        Assert.Empty(b.children);
        Assert.True(b.Shown);

        b.Push(c);
        // A has no parent to ask, so its exit hides every view below it and empties the stacks on
        // the way, B's as well as its own.
        a.Exit();
        Assert.False(a.Shown);
        Assert.False(b.Shown);
        Assert.False(c.Shown);
        Assert.Empty(a.children);
        Assert.Empty(b.children);

        // The close button's default is the same exit.
        a.show();
        a.Push(b);
        b.onClose();
        Assert.Empty(a.children);
        Assert.True(a.Shown);
    }

    [Fact]
    public void Pop_child_removes_it_wherever_it_is_and_pop_all_shows_the_view_again()
    {
        var a = View("A");
        var b = View("B");
        var c = View("C");
        a.show();
        a.Push(b);
        a.Push(c);
        _log.Clear();

        // B lies under C here, so removing it leaves C on top and visible, and C gets no showBack
        // because it was never covered.
        a.PopChild(b);
        Assert.Equal(new[] { "B.hideNow" }, _log);
        Assert.Equal(new UIView[] { c }, a.children);
        Assert.True(c.Shown);

        a.Push(b);
        _log.Clear();
        a.PopAll();
        // Views are hidden from the top down, and the owner then returns through showBack, unlike
        // after a single pop that empties the stack.
        Assert.Equal(new[] { "B.hideNow", "C.hideNow", "A.showBack" }, _log);
        Assert.Empty(a.children);
        Assert.True(a.Shown);
    }

    [Fact]
    public void A_message_climbs_through_every_ancestor_and_is_dropped_at_the_root()
    {
        var a = View("A");
        var b = View("B");
        var c = View("C");
        a.show();
        a.Push(b);
        b.Push(c);

        c.Message("picked");
        // The sender stays C at both levels, so an ancestor learns who spoke first and not which
        // child passed the message on.
        Assert.Equal(new[] { ((UIView)c, (object)"picked") }, b.Messages);
        Assert.Equal(new[] { ((UIView)c, (object)"picked") }, a.Messages);

        // A view that answers a message itself keeps it from the views above.
        b.KeepMessages = true;
        c.Message("kept");
        Assert.Equal("kept", b.Messages[^1].msg);
        // A still has only the first message, because B answered the second one itself.
        Assert.Single(a.Messages);

        a.Message("nobody"); // a root has no one to tell
        Assert.Single(a.Messages);
    }

    [Theory]
    [InlineData(0)] // onto itself
    [InlineData(1)] // onto its child
    [InlineData(2)] // onto its grandchild
    public void A_view_is_never_pushed_into_its_own_stack(int depth)
    {
        var views = new[] { View("A"), View("B"), View("C") };
        views[0].show();
        views[0].Push(views[1]);
        views[1].Push(views[2]);
        DebugLog.Clear();

        // A is the root of the chain A, B, C, so pushing it onto any of the three would close a
        // loop. The refusal leaves every stack as it was.
        views[depth].Push(views[0]);
        Assert.Contains(DebugLog.Lines(), l => l.Contains($"view 'A' not pushed onto '{views[depth].Name}'"));
        Assert.Equal(new UIView[] { views[1] }, views[0].children);
        Assert.Equal(new UIView[] { views[2] }, views[1].children);
        Assert.Empty(views[2].children);

        // Exit walks down through the stacks, and with a loop in them that walk would not end.
        views[0].Exit(); // hiding the tree still ends
        Assert.All(views, v => Assert.False(v.Shown));
    }

    [Fact]
    public void A_parent_left_over_from_a_pop_does_not_refuse_a_push()
    {
        var a = View("A");
        var b = View("B");
        a.show();
        a.Push(b);
        a.Pop();
        DebugLog.Clear();
        // B still names A as its parent after the pop, so a check on parent alone would refuse
        // this push. What counts is whether B is in A's stack now.
        b.Push(a); // b is no longer in a's stack
        Assert.Equal(new UIView[] { a }, b.children);
        Assert.DoesNotContain(DebugLog.Lines(), l => l.Contains("not pushed"));
    }
}
