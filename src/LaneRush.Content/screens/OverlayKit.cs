using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>Shared widget builders and colours for the screens: rounded panels, big buttons with press
/// feedback and the click sound, outlined bold labels.</summary>
public static class OverlayKit
{
    public static readonly Rgba PanelColor = Rgba.Hex("#1d2b53e6");
    public static readonly Rgba ButtonGreen = Rgba.Hex("#3ccf4e");
    public static readonly Rgba ButtonBlue = Rgba.Hex("#2f9bff");
    public static readonly Rgba ShadeColor = Rgba.Hex("#0b1020b0");
    public const float ButtonHeight = 160f;

    /// <summary>An empty element with a rect transform.</summary>
    public static SceneObject Element(SceneObject parent, string name, Action<RectTransform> layout)
    {
        var o = parent.World.CreateObject(name, parent);
        o.AddComponent<RectTransform>(layout);
        return o;
    }

    /// <summary>An element filling its parent.</summary>
    public static SceneObject FullScreen(SceneObject parent, string name) => Element(parent, name, r => r.Stretch());

    public static UIImage Image(SceneObject o, Rgba color, float cornerRadius = 0f, bool catchesTouches = true) =>
        o.AddComponent<UIImage>(i => { i.Color = color; i.CornerRadius = cornerRadius; i.RaycastTarget = catchesTouches; });

    public static UILabel Label(SceneObject parent, string name, string text, float size, Action<RectTransform> layout = null, TextAlign align = TextAlign.Center)
    {
        var o = Element(parent, name, layout ?? (r => r.Stretch()));
        return o.AddComponent<UILabel>(l => { l.Text = text; l.FontSize = size; l.Align = align; l.Outline = true; l.OutlineWidth = size * 0.07f; });
    }

    /// <summary>A big rounded button with a centred caption; it shrinks and darkens when held and clicks audibly.</summary>
    public static UIButton Button(SceneObject parent, string name, string caption, Rgba color, Vector2 size, Action<RectTransform> layout)
    {
        var o = Element(parent, name, layout);
        o.GetComponent<RectTransform>().SizeDelta = size;
        Image(o, color, MathF.Min(size.X, size.Y) * 0.3f);
        var button = o.AddComponent<UIButton>();
        o.AddComponent<ButtonSound>(s => s.clip = SoundBank.ButtonClick);
        Label(o, "Caption", caption, MathF.Min(size.Y * 0.45f, 96f));
        return button;
    }

    /// <summary>A full-screen shade holding a centred rounded card with a title at its top, the frame of the
    /// result screens. Returns the screen; the card comes out for the screen's own content.</summary>
    public static SceneObject ResultCard(SceneObject parent, string name, float cardHeight, string title, float titleSize, out SceneObject card)
    {
        var screen = FullScreen(parent, name);
        Image(screen, ShadeColor);
        card = Element(screen, "Card", r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(900, cardHeight), new Vector2(0, 60)));
        Image(card, PanelColor, 60f, catchesTouches: false);
        Label(card, "Title", title, titleSize, r => r.Place(new Vector2(0.5f, 1f), new Vector2(860, titleSize * 1.4f), new Vector2(0, -titleSize * 0.65f)));
        return screen;
    }

    /// <summary>A note on a dark red pill that shows for a moment and fades (<see cref="FadingNote"/>), placed by
    /// <paramref name="layout"/> inside <paramref name="parent"/>; its component lives on <paramref name="host"/>,
    /// which stays active.</summary>
    public static FadingNote Note(SceneObject host, SceneObject parent, string name, float fontSize, Action<RectTransform> layout)
    {
        var panel = Element(parent, name, layout);
        var group = panel.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        Image(panel, Rgba.Hex("#8a1f2cf2"), 40f, catchesTouches: false);
        var text = Label(panel, "Text", "", fontSize, r => r.Stretch(24, 8, 24, 8));
        var note = host.AddComponent<FadingNote>(n => { n.panel = panel; n.text = text; n.group = group; });
        panel.SetActive(false);
        return note;
    }

    /// <summary>A filled disc (the stick's base and tip).</summary>
    public static Sprite DiscSprite(string name, float ringOnly = 0f)
    {
        const int n = 128;
        var texture = new Texture2D(name, n, n);
        texture.Fill((x, y) =>
        {
            float dx = x - n / 2f + 0.5f, dy = y - n / 2f + 0.5f;
            float r = MathF.Sqrt(dx * dx + dy * dy) / (n / 2f);
            float alpha = Math.Clamp((1f - r) * n / 4f, 0f, 1f);
            if (ringOnly > 0f) alpha *= Math.Clamp((r - (1f - ringOnly)) * n / 4f, 0f, 1f);
            return new Rgba(1, 1, 1, alpha);
        });
        return new Sprite(name, texture);
    }

    /// <summary>A ring with a gap, drawn once: the spinner of the loading overlay.</summary>
    public static Sprite SpinnerSprite()
    {
        const int n = 128;
        var texture = new Texture2D("spinner", n, n);
        texture.Fill((x, y) =>
        {
            float dx = x - n / 2f + 0.5f, dy = y - n / 2f + 0.5f;
            float r = MathF.Sqrt(dx * dx + dy * dy) / (n / 2f);
            float angle = MathF.Atan2(dy, dx) / (2 * MathF.PI) + 0.5f; // 0..1 around
            float ring = Math.Clamp(1f - MathF.Abs(r - 0.8f) / 0.12f, 0f, 1f) * 3f;
            float alpha = Math.Clamp(ring, 0f, 1f) * Math.Clamp(angle * 1.3f, 0f, 1f);
            return new Rgba(1, 1, 1, alpha);
        });
        return new Sprite("spinner", texture);
    }
}
