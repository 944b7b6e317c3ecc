using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// The UI's layout and draw list: lays every root canvas out in sort order (nested canvases are laid out with
/// their parent), gives each rect transform its canvas and screen rect, records the touch order for hit tests,
/// and, when asked, flattens images, labels and the keyboard focus ring into draw commands, back to front.
/// </summary>
internal sealed class UiLayout
{
    private struct HitEntry
    {
        public SceneObject Owner;
        public UiRect Rect;
    }

    private readonly UiSystem _ui;
    private readonly List<UICanvas> _canvases = new();
    private readonly List<UICanvas> _sorted = new();
    private readonly List<HitEntry> _hits = new();
    private List<UiDrawItem> _drawTarget;

    public UiLayout(UiSystem ui) => _ui = ui;

    /// <summary>The active root canvases by the last layout, back to front.</summary>
    public IReadOnlyList<UICanvas> Canvases => _sorted;

    public void Register(UICanvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    public void Unregister(UICanvas canvas) => _canvases.Remove(canvas);

    /// <summary>Lays every canvas out and fills <paramref name="items"/> (cleared first) with its draw commands, back to front.</summary>
    public void BuildDrawList(List<UiDrawItem> items)
    {
        items.Clear();
        _drawTarget = items;
        try { LayoutAll(); }
        finally { _drawTarget = null; }
    }

    /// <summary>The topmost object catching touches at <paramref name="position"/> (pixels) by the last layout, or null.</summary>
    public SceneObject Raycast(Vector2 position)
    {
        for (int i = _hits.Count - 1; i >= 0; i--)
            if (_hits[i].Rect.Contains(position)) return _hits[i].Owner;
        return null;
    }

    /// <summary>Recomputes every element's rect, the canvases' order and the touch order (and, while a draw list
    /// is being built, its commands).</summary>
    public void LayoutAll()
    {
        _hits.Clear();
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || IsNested(c)) continue;
            int at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].SortOrder > c.SortOrder) at--;
            _sorted.Insert(at, c);
        }
        float k = _ui.ScaleFactor;
        for (int i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            var area = canvas.UseSafeArea ? _ui.SafeArea : new UiRect(0, 0, _ui.ScreenWidth, _ui.ScreenHeight);
            // Canvas space: y up from the bottom of the screen.
            var root = new UiRect(area.X / k, (_ui.ScreenHeight - area.YMax) / k, area.Width / k, area.Height / k);
            Visit(canvas.SceneObject, root, true, new Affine(1, 1, 0, 0), 1f, Rgba.White, false);
        }
    }

    private static bool IsNested(UICanvas c)
    {
        for (var p = c.Transform.Parent; p != null; p = p.Parent)
            if (p.SceneObject.GetComponent<UICanvas>() != null) return true;
        return false;
    }

    /// <summary>Maps layout space to visual space (both canvas units, y up): v = scale * p + offset.</summary>
    private readonly record struct Affine(float Sx, float Sy, float Ox, float Oy)
    {
        public Vector2 Apply(Vector2 p) => new(Sx * p.X + Ox, Sy * p.Y + Oy);

        /// <summary>This mapping after scaling by <paramref name="s"/> about <paramref name="pivot"/>.</summary>
        public Affine ScaledAbout(Vector2 pivot, Vector2 s) =>
            new(Sx * s.X, Sy * s.Y, Sx * pivot.X * (1 - s.X) + Ox, Sy * pivot.Y * (1 - s.Y) + Oy);
    }

    private void Visit(SceneObject obj, UiRect parent, bool isRoot, Affine affine, float alpha, Rgba tint, bool blocked)
    {
        if (!obj.ActiveInHierarchy) return;
        if (obj.UiPartsAt != obj.ComponentsChanged)
        {
            obj.UiParts = new UiParts(obj.GetComponent<RectTransform>(), obj.GetComponent<UIButton>(), obj.GetComponent<CanvasGroup>(),
                obj.GetComponent<UIImage>(), obj.GetComponent<UILabel>());
            obj.UiPartsAt = obj.ComponentsChanged;
        }
        var parts = obj.UiParts;
        var rt = parts.Rect;
        UiRect rect;
        Vector2 pivot;
        if (isRoot || rt == null)
        {
            rect = parent;
            pivot = parent.Center;
        }
        else rect = rt.Layout(parent, out pivot);

        var scale3 = obj.Transform.LocalScale;
        var scale = new Vector2(scale3.X, scale3.Y);
        var button = parts.Button;
        var touchAffine = affine.ScaledAbout(pivot, scale);
        var drawAffine = touchAffine;
        if (button != null && button.IsActiveAndEnabled)
        {
            float press = button.VisualScale;
            if (press != 1f) drawAffine = affine.ScaledAbout(pivot, scale * press);
            tint = Multiply(tint, button.Tint);
        }

        var screen = ToScreen(drawAffine, rect);
        if (rt != null)
        {
            rt.CanvasRect = rect;
            rt.ScreenRect = screen;
        }

        var group = parts.Group;
        if (group != null && group.IsActiveAndEnabled)
        {
            alpha *= Math.Clamp(group.Alpha, 0f, 1f);
            if (!group.BlocksRaycasts) blocked = true;
        }

        var image = parts.Image;
        if (image != null && image.IsActiveAndEnabled)
        {
            if (image.RaycastTarget && !blocked)
                _hits.Add(new HitEntry { Owner = obj, Rect = ToScreen(touchAffine, rect) });
            if (_drawTarget != null && _ui.Focus.Raw != null && _ui.Focus.Raw.SceneObject == obj) DrawFocusRing(image, screen, alpha);
            if (_drawTarget != null) DrawImage(image, screen, drawAffine, pivot, alpha, tint, obj.Transform);
        }

        var label = parts.Label;
        if (label != null && label.IsActiveAndEnabled && _drawTarget != null && !string.IsNullOrEmpty(label.Text))
            DrawLabel(label, screen, drawAffine, pivot, alpha, tint, obj.Transform);

        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i].SceneObject, rect, false, drawAffine, alpha, tint, blocked);
    }

    private UiRect ToScreen(Affine a, UiRect r)
    {
        var p0 = a.Apply(new Vector2(r.X, r.Y));
        var p1 = a.Apply(new Vector2(r.XMax, r.YMax));
        float k = _ui.ScaleFactor;
        float x0 = MathF.Min(p0.X, p1.X) * k, x1 = MathF.Max(p0.X, p1.X) * k;
        float yTop = _ui.ScreenHeight - MathF.Max(p0.Y, p1.Y) * k;
        float yBottom = _ui.ScreenHeight - MathF.Min(p0.Y, p1.Y) * k;
        return new UiRect(x0, yTop, x1 - x0, yBottom - yTop);
    }

    private Vector2 PivotOnScreen(Affine a, Vector2 pivot)
    {
        var v = a.Apply(pivot);
        return new Vector2(v.X * _ui.ScaleFactor, _ui.ScreenHeight - v.Y * _ui.ScaleFactor);
    }

    /// <summary>Clockwise screen degrees of the element's own turn about z (counter-clockwise in canvas space).</summary>
    private static float ScreenRotation(Transform t)
    {
        var q = t.LocalRotation;
        if (q.Z == 0) return 0f;
        return -2f * MathF.Atan2(q.Z, q.W) * MathUtil.Rad2Deg;
    }

    private void DrawImage(UIImage image, UiRect screen, Affine a, Vector2 pivot, float alpha, Rgba tint, Transform t)
    {
        var color = Multiply(image.Color, tint);
        color = color.WithAlpha(color.A * alpha);
        if (color.A <= 0f) return;
        float radius = image.CornerRadius * _ui.ScaleFactor * MathF.Min(MathF.Abs(a.Sx), MathF.Abs(a.Sy));
        radius = Math.Clamp(radius, 0f, MathF.Min(screen.Width, screen.Height) * 0.5f);
        _drawTarget.Add(new UiDrawItem
        {
            Kind = image.RenderTexture != null ? UiDrawKind.RenderTarget : UiDrawKind.Image,
            Rect = screen,
            Color = color,
            CornerRadius = radius,
            Texture = image.RenderTexture != null ? null : image.Sprite?.Texture,
            RenderTarget = image.RenderTexture,
            Rotation = ScreenRotation(t),
            Pivot = PivotOnScreen(a, pivot),
        });
    }

    /// <summary>A bright rim just outside the focused element, drawn under it.</summary>
    private void DrawFocusRing(UIImage image, UiRect screen, float alpha)
    {
        float grow = MathF.Max(4f, 12f * _ui.ScaleFactor);
        float radius = image.CornerRadius * _ui.ScaleFactor + grow;
        var rect = new UiRect(screen.X - grow, screen.Y - grow, screen.Width + 2 * grow, screen.Height + 2 * grow);
        _drawTarget.Add(new UiDrawItem
        {
            Kind = UiDrawKind.Image,
            Rect = rect,
            Color = new Rgba(1f, 0.86f, 0.2f, alpha),
            CornerRadius = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f),
            Pivot = rect.Center,
        });
    }

    private void DrawLabel(UILabel label, UiRect screen, Affine a, Vector2 pivot, float alpha, Rgba tint, Transform t)
    {
        var color = Multiply(label.Color, tint);
        color = color.WithAlpha(color.A * alpha);
        if (color.A <= 0f) return;
        float k = _ui.ScaleFactor * MathF.Abs(a.Sy);
        if (_ui.TextScale > 1f && k > 0) k *= TextScaling.Growth(label, screen.Width / k, screen.Height / k, _ui.TextScale);
        var outline = label.OutlineColor;
        _drawTarget.Add(new UiDrawItem
        {
            Kind = UiDrawKind.Text,
            Rect = screen,
            Color = color,
            Text = label.Text,
            FontSize = label.FontSize * k,
            Align = label.Align,
            Outline = label.Outline && label.OutlineWidth > 0,
            OutlineColor = outline.WithAlpha(outline.A * alpha * tint.A),
            OutlineWidth = label.OutlineWidth * k,
            Rotation = ScreenRotation(t),
            Pivot = PivotOnScreen(a, pivot),
        });
    }

    private static Rgba Multiply(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
