using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>A tab bar that is itself a view: each tab's button pushes that tab's view onto its stack.
/// A tab bar that stays visible under its views is <see cref="UIView.alwaysActive"/>.</summary>
public class UITabManager : UIView
{
    /// <summary>One button per tab.</summary>
    public UITabButton[] tabButtons = Array.Empty<UITabButton>();
    /// <summary>One view per tab, in the order of <see cref="tabButtons"/>.</summary>
    public UIView[] UIViews = Array.Empty<UIView>();
    /// <summary>The current tab.</summary>
    public int index;

    public override void init()
    {
        if (UIViews != null)
            for (int i = 0; i < UIViews.Length; i++) UIViews[i]?.init();
        if (tabButtons != null)
            for (int i = 0; i < tabButtons.Length; i++) tabButtons[i]?.active(false);
    }

    public override void show()
    {
        base.show();
        onTabButton(index, null);
    }

    public void onTabButton(int i) => onTabButton(i, null);

    /// <summary>Switches to tab <paramref name="i"/>: its view goes to the top of the stack, shown fresh.</summary>
    public void onTabButton(int i, object msg)
    {
        if (!hasTab(i))
        {
            DebugLog.Warning($"tab bar '{Name}' has no tab {i} ({tabCount} tabs); the tab stays {index}");
            return;
        }
        if (hasTab(index)) tabButtons[index].active(false);
        index = i;
        pushNewChild(UIViews[i], msg);
        tabButtons[i].active(true);
    }

    private int tabCount => Math.Min(tabButtons?.Length ?? 0, UIViews?.Length ?? 0);

    private bool hasTab(int i) => i >= 0 && i < tabCount && tabButtons[i] != null && UIViews[i] != null;
}
