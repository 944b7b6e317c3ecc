using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// Keyboard and gamepad navigation: which button or field has the focus, moving it in reading order among the
/// ones a click could reach now, pressing it, and pressing a screen's default button.
/// </summary>
internal sealed class UiKeyboardFocus
{
    private readonly UiSystem _ui;
    private readonly List<Behaviour> _navCandidates = new();
    private readonly List<Behaviour> _navigable = new();
    private readonly List<UIButton> _buttonScratch = new();
    private readonly List<UIInputField> _fieldScratch = new();
    private Behaviour _navFocus;

    public UiKeyboardFocus(UiSystem ui) => _ui = ui;

    /// <summary>The element focused last, whether or not it can still be reached (the layout draws its ring).</summary>
    public Behaviour Raw => _navFocus;

    /// <summary>The focused button or field while a click could still reach it, or null.</summary>
    public Behaviour Focus => _navFocus != null && IsNavigable(_navFocus) ? _navFocus : null;

    /// <summary>Moves the focus to the next (or previous) button or field a click could reach now, in reading
    /// order; with nothing focused it goes to the first (or last).</summary>
    public void Move(int direction)
    {
        CollectNavigable();
        if (_navigable.Count == 0) { Set(null); return; }
        int at = _navFocus == null ? -1 : _navigable.IndexOf(_navFocus);
        int next = at < 0 ? (direction >= 0 ? 0 : _navigable.Count - 1)
            : ((at + Math.Sign(direction)) % _navigable.Count + _navigable.Count) % _navigable.Count;
        Set(_navigable[next]);
    }

    /// <summary>Presses the focused button (or starts editing the focused field); with none focused, focuses the first.</summary>
    public void Activate()
    {
        var focus = Focus;
        if (focus == null) { Move(+1); return; }
        if (focus is UIButton b) b.Click();
        else if (focus is UIInputField f) f.Focus();
    }

    /// <summary>Clicks the default button a click could reach now; false when there is none.</summary>
    public bool PressDefault()
    {
        CollectNavigable();
        for (int i = 0; i < _navigable.Count; i++)
        {
            if (_navigable[i] is UIButton b && b.IsDefault)
            {
                b.Click();
                return true;
            }
        }
        return false;
    }

    public void Set(Behaviour focus)
    {
        if (_navFocus is UIButton old) old.HasNavigationFocus = false;
        _navFocus = focus;
        if (focus is UIButton b) b.HasNavigationFocus = true;
    }

    private void CollectNavigable()
    {
        _ui.Layout.LayoutAll();
        _navigable.Clear();
        _navCandidates.Clear();
        var canvases = _ui.Layout.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            _buttonScratch.Clear();
            canvases[i].SceneObject.GetComponentsInChildren(false, _buttonScratch);
            foreach (var b in _buttonScratch) _navCandidates.Add(b);
            _fieldScratch.Clear();
            canvases[i].SceneObject.GetComponentsInChildren(false, _fieldScratch);
            foreach (var f in _fieldScratch) _navCandidates.Add(f);
        }
        foreach (var c in _navCandidates)
            if (IsNavigable(c)) _navigable.Add(c);
        _navCandidates.Clear();
        // Reading order: rows from the top (within a few pixels count as one row), then left to right.
        _navigable.Sort((a, b) =>
        {
            var ra = ScreenRectOf(a);
            var rb = ScreenRectOf(b);
            float rowTolerance = 0.25f * MathF.Min(ra.Height, rb.Height);
            if (MathF.Abs(ra.Center.Y - rb.Center.Y) > rowTolerance) return ra.Center.Y.CompareTo(rb.Center.Y);
            return ra.Center.X.CompareTo(rb.Center.X);
        });
    }

    private bool OnScreen(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X < _ui.ScreenWidth && p.Y < _ui.ScreenHeight;

    private static UiRect ScreenRectOf(Behaviour b) => b.GetComponent<RectTransform>()?.ScreenRect ?? default;

    /// <summary>Interactable, shown, on the screen, and the topmost thing a click at its centre would reach.
    /// Elements laid out beyond the screen's edges (a pager's other pages) still take part in hit tests, so
    /// being on the screen is asked apart.</summary>
    public bool IsNavigable(Behaviour c)
    {
        if (c == null || c.IsDestroyed || !c.IsActiveAndEnabled) return false;
        if (c is UIButton b && !b.Interactable) return false;
        if (c is UIInputField f && !f.Interactable) return false;
        var rect = ScreenRectOf(c);
        if (rect.Width <= 0 || rect.Height <= 0) return false;
        if (!OnScreen(rect.Center)) return false;
        var hit = _ui.Layout.Raycast(rect.Center);
        return hit != null && UiPointerRouter.IsWithin(hit, c.SceneObject);
    }
}
