using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// A view of a menu: it pushes child views onto its stack and pops them again, with back and close
/// behaviour and messages that climb the chain of parents. The top of the stack is element 0 of
/// <see cref="children"/>. Pushing hides the current top (or this view's own panel when the stack is
/// empty) unless that view is <see cref="alwaysActive"/>; popping shows the next one down as not fresh.
/// </summary>
public class UIView : Behaviour
{
    /// <summary>The view's visible panel; hidden at creation.</summary>
    public SceneObject panelObject;
    /// <summary>The view stays visible when a child is pushed over it.</summary>
    public bool alwaysActive;
    /// <summary>The view that pushed this one; it stays set after a pop.</summary>
    public UIView parent;
    /// <summary>The stack of pushed children, top first.</summary>
    public List<UIView> children = new();
    /// <summary>Not shown since it was last pushed.</summary>
    public bool fresh = true;

    protected override void OnCreate() => awakeInit();

    protected virtual void awakeInit()
    {
        if (panelObject != null) panelObject.SetActive(false);
    }

    public virtual void init() { }

    protected virtual void pushed(UIView _parent, object msg)
    {
        parent = _parent;
        fresh = true;
        show();
    }

    /// <summary>Runs when the view is shown again after what was pushed over it went.</summary>
    protected virtual void showBack() { }

    /// <summary>Runs on the first showing after a push.</summary>
    protected virtual void firstShow() => fresh = false;

    public virtual void show()
    {
        if (fresh) firstShow();
        else showBack();
        if (parent != null) Transform.SetSiblingIndex(int.MaxValue);
        if (panelObject != null) panelObject.SetActive(true);
    }

    /// <summary>Hides the view at once; this toolkit has no animated hiding.</summary>
    public void hide(bool animated) => hideNow();

    /// <summary>Hides the view and its whole subtree, leaving every stack in it empty.</summary>
    protected virtual void hideNow()
    {
        hideNowChildren();
        if (panelObject != null) panelObject.SetActive(false);
    }

    protected virtual void onExitCall(UIView sender) => popCurrentChild();

    /// <summary>By default a message climbs on toward the root, where it is dropped.</summary>
    protected virtual void onMessageBack(UIView sender, object msg) => messageBack(sender, msg);

    /// <summary>For a close button.</summary>
    public virtual void onClose() => exitCall();

    protected void pushNewChild(UIView child, object msg)
    {
        if (child == null)
        {
            DebugLog.Warning($"view '{Name}' was asked to push no view; nothing pushed");
            return;
        }
        // A view inside its own stack would hide itself for ever.
        if (holds(child, this))
        {
            DebugLog.Warning($"view '{child.Name}' not pushed onto '{Name}', which is that view or lies in its stack");
            return;
        }
        if (children.Count > 0)
        {
            if (!children[0].alwaysActive) children[0].hideNow();
            children.Remove(child);
        }
        else if (!alwaysActive)
        {
            hideNow();
        }
        children.Insert(0, child);
        children[0].pushed(this, msg);
    }

    /// <summary>Whether <paramref name="view"/> is <paramref name="root"/> or lies in the stacks beneath it.</summary>
    private static bool holds(UIView root, UIView view)
    {
        if (root == view) return true;
        var stack = root.children;
        for (int i = 0; i < stack.Count; i++)
            if (holds(stack[i], view)) return true;
        return false;
    }

    protected void popCurrentChild()
    {
        if (children.Count > 0)
        {
            var top = children[0];
            top.hideNow();
            children.Remove(top);
        }
        if (children.Count > 0) children[0].show();
        else if (panelObject != null) panelObject.SetActive(true);
        else exitCall();
    }

    /// <summary>Takes <paramref name="child"/> out of the stack wherever it is and hides it; the new top is not shown.</summary>
    protected void popChild(UIView child)
    {
        children.Remove(child);
        child?.hideNow();
    }

    protected void hideNowChildren()
    {
        for (int i = 0; i < children.Count; i++) children[i].hideNow();
        children.Clear();
    }

    protected void popAllChildren()
    {
        hideNowChildren();
        show();
    }

    protected void messageBack(UIView sender, object obj)
    {
        if (parent != null) parent.onMessageBack(sender, obj);
    }

    protected void exitCall()
    {
        if (parent != null) parent.onExitCall(this);
        else hideNow();
    }
}
