/*
 * Checks a tab bar that shows one of several views at a time, and a list element that switches its
 * layers and reports taps. Each tab test calls Build, which makes three buttons and three
 * ProbeViews under one root and then runs init; the test drives the bar through show and
 * onTabButton. Results are read from the button sprites, the views' panels, the bar's children
 * stack and the log the three views share. The list element test builds its own world and uses
 * none of this setup.
 */
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.UIKit;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because DebugLog is
/// static and shared by the classes here. It also makes a new instance per test, so the world, the
/// log and the sprites start fresh each time.
/// </summary>
[Collection(ProcessWideState.Name)]
public class TabBarTests
{
    private readonly World _world = new(seed: 1);
    private readonly List<string> _log = new();
    private readonly Sprite _on = new("on", new Texture2D("on", 2, 2));
    private readonly Sprite _off = new("off", new Texture2D("off", 2, 2));
    private UITabManager _tabs;
    private ProbeView[] _views;
    private UITabButton[] _buttons;

    /// <summary>
    /// A new instance does not empty the static DebugLog, so a "has no tab" line from an earlier
    /// test could otherwise satisfy a later one.
    /// </summary>
    public TabBarTests() => DebugLog.Clear();

    /// <summary>
    /// The components get their fields before init runs, so init sees the complete bar. The index
    /// is the stored tab and may lie outside 0 to 2.
    /// </summary>
    private void Build(bool alwaysActive = true, int index = 0)
    {
        var root = _world.CreateObject("Tabs");
        var bar = _world.CreateObject("Bar", root);
        _buttons = Enumerable.Range(0, 3).Select(i =>
        {
            var o = _world.CreateObject($"Button{i}", bar);
            var image = o.AddComponent<UIImage>();
            return o.AddComponent<UITabButton>(b => { b.imageBack = image; b.backImageActive = _on; b.backImageDeactive = _off; });
        }).ToArray();
        _views = Enumerable.Range(0, 3).Select(i =>
        {
            var o = _world.CreateObject($"View{i}", root);
            var panel = _world.CreateObject($"View{i}Panel", o);
            return o.AddComponent<ProbeView>(v => { v.panelObject = panel; v.Log = _log; });
        }).ToArray();
        _tabs = root.AddComponent<UITabManager>(t =>
        {
            t.panelObject = bar;
            t.alwaysActive = alwaysActive;
            t.tabButtons = _buttons;
            t.UIViews = _views;
            t.index = index;
        });
        _tabs.init();
    }

    /// <summary>
    /// Names stand in for the sprites so that one array describes the whole bar; a button without a
    /// sprite gives null rather than an exception.
    /// </summary>
    private string[] Sprites() => _buttons.Select(b => b.imageBack.Sprite?.Name).ToArray();

    [Fact]
    public void Showing_the_bar_opens_its_tab_and_switching_hides_the_last_one()
    {
        Build();
        // After init no button is lit, not even that of the stored tab; show does that.
        Assert.Equal(new[] { "off", "off", "off" }, Sprites());

        _tabs.show();
        Assert.True(_tabs.panelObject.ActiveSelf); // the bar stays up under its views
        Assert.Equal(new[] { "on", "off", "off" }, Sprites());
        Assert.True(_views[0].Shown);
        Assert.Same(_tabs, _views[0].parent);

        _tabs.onTabButton(2);
        Assert.Equal(2, _tabs.index);
        Assert.Equal(new[] { "off", "off", "on" }, Sprites());
        Assert.False(_views[0].Shown);
        Assert.True(_views[2].Shown);
        // The stack lists the newest view first, so opening tab 0 and then tab 2 gives view 2,
        // view 0.
        Assert.Equal(new UIView[] { _views[2], _views[0] }, _tabs.children);

        _tabs.onTabButton(0, "again");
        Assert.Contains("View0.pushed(again)", _log);
        Assert.Equal(new UIView[] { _views[0], _views[2] }, _tabs.children); // each tab view at most once
        Assert.Equal(new[] { "on", "off", "off" }, Sprites());
    }

    [Fact]
    public void Showing_the_bar_again_pushes_its_current_tab_again_as_fresh()
    {
        Build();
        _tabs.show();
        _tabs.onTabButton(2);
        _log.Clear();

        _tabs.show();
        // The current view is already on top, so it is hidden before it is pushed, and it then
        // goes through firstShow rather than showBack.
        Assert.Equal(new[] { "View2.hideNow", "View2.pushed()", "View2.firstShow" }, _log);
        Assert.Equal(new[] { "off", "off", "on" }, Sprites());
        Assert.True(_views[2].Shown);
    }

    [Fact]
    public void A_bar_that_is_not_always_active_hides_itself_under_its_first_tab()
    {
        Build(alwaysActive: false);
        _tabs.show();
        Assert.False(_tabs.panelObject.ActiveSelf);
        Assert.True(_views[0].Shown);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_tab_index_outside_the_bar_is_ignored_with_a_log_line(int bad)
    {
        Build();
        _tabs.show();
        // Leaving tab 0 first means that a bad index which reset the bar to 0 would be noticed.
        _tabs.onTabButton(1);

        _tabs.onTabButton(bad);
        Assert.Equal(1, _tabs.index);
        Assert.Equal(new[] { "off", "on", "off" }, Sprites());
        Assert.True(_views[1].Shown);
        Assert.Contains(DebugLog.Lines(), l => l.Contains($"has no tab {bad}"));
    }

    [Fact]
    public void A_bar_whose_stored_tab_is_outside_it_still_switches_to_a_good_one()
    {
        Build(index: 7);
        _tabs.show(); // the stored tab is refused
        Assert.Contains(DebugLog.Lines(), l => l.Contains("has no tab 7"));
        // The bar was built with 7 as its current tab, so this switch must work without an old
        // button or view to turn off.
        _tabs.onTabButton(1);
        Assert.Equal(1, _tabs.index);
        Assert.True(_views[1].Shown);
    }
}

[Collection(ProcessWideState.Name)]
public class ListElementTests
{
    [Fact]
    public void An_element_shows_its_layers_and_reports_taps_with_itself()
    {
        var world = new World(seed: 1);
        var o = world.CreateObject("Element");
        var content = world.CreateObject("Content", o);
        var cover = world.CreateObject("Cover", o);
        var highlight = world.CreateObject("Highlight", o);
        var element = o.AddComponent<UIElement>(e => { e.objectContent = content; e.objectCover = cover; e.objectHighlight = highlight; });
        Assert.Equal(-1, element.index);

        element.onTap(); // no callback: nothing happens

        object tapped = null;
        // The callback receives the element itself, so one handler can serve several elements and
        // still tell them apart.
        element.callbackWithParam = x => tapped = x;
        element.onTap();
        Assert.Same(element, tapped);

        element.setSelected(true);
        Assert.True(element.isHighlighted);
        Assert.True(highlight.ActiveSelf);
        element.setSelected(false);
        Assert.False(highlight.ActiveSelf);

        element.showContent(false);
        element.coverContent(false);
        Assert.False(content.ActiveSelf);
        Assert.False(cover.ActiveSelf);
        element.hide();
        Assert.False(o.ActiveSelf);
        element.show();
        Assert.True(o.ActiveSelf);
    }
}
