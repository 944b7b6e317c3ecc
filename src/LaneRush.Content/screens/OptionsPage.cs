using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// One tab of the options card: rows stacked from the top, each a caption at the left and its control at the
/// right. A row reads its value from wherever it is kept each time the screen opens, and writes it at once on
/// every change. To add a switch to a tab: <c>page.ToggleRow("GhostRow", "GHOST", () =&gt; read(), on =&gt; write(on))</c>.
/// </summary>
public sealed class OptionsPage
{
    public const float RowHeight = 130f;
    public const float RowGap = 18f;
    public const float CaptionSize = 52f;
    public const float NoteSize = 36f;
    public static readonly Rgba SwitchOn = Rgba.Hex("#3ccf4e");
    public static readonly Rgba SwitchOff = Rgba.Hex("#5b6275");
    public static readonly Rgba Choice = Rgba.Hex("#2f9bff");
    public static readonly Rgba ChoiceIdle = Rgba.Hex("#3a4670");
    public static readonly Rgba NoteColor = Rgba.Hex("#c9d3f5");

    private readonly OptionsUI _options;
    private float _y;

    public OptionsPage(SceneObject panel, OptionsUI options)
    {
        Panel = panel;
        _options = options;
    }

    /// <summary>The tab's panel; rows are its children.</summary>
    public SceneObject Panel { get; }

    /// <summary>How far down the rows reach so far (canvas units below the panel's top).</summary>
    public float Used => -_y;

    /// <summary>Room left for <paramref name="height"/> more units of rows, in a panel of <paramref name="panelHeight"/>.</summary>
    public bool Fits(float height, float panelHeight) => Used + height <= panelHeight;

    /// <summary>An empty row of <paramref name="height"/> across the page, with its caption at the left.</summary>
    public SceneObject Row(string name, string caption, float height = RowHeight, float captionShare = 0.68f)
    {
        float y = _y;
        _y -= height + RowGap;
        var row = OverlayKit.Element(Panel, name, r =>
        {
            r.AnchorMin = new Vector2(0f, 1f);
            r.AnchorMax = new Vector2(1f, 1f);
            r.Pivot = new Vector2(0.5f, 1f);
            r.SizeDelta = new Vector2(0, height);
            r.AnchoredPosition = new Vector2(0, y);
        });
        if (!string.IsNullOrEmpty(caption))
            OverlayKit.Label(row, "Caption", caption, CaptionSize, r =>
            {
                r.AnchorMin = new Vector2(0f, height > RowHeight ? 1f - RowHeight / height : 0f);
                r.AnchorMax = new Vector2(captionShare, 1f);
                r.SizeDelta = Vector2.Zero;
            }, TextAlign.Left);
        return row;
    }

    /// <summary>A line of smaller text across the page (a hint, or a note that changes).</summary>
    public UILabel Note(string name, string text, float height = 60f, float size = NoteSize)
    {
        float y = _y;
        _y -= height + RowGap;
        var label = OverlayKit.Label(Panel, name, text, size, r =>
        {
            r.AnchorMin = new Vector2(0f, 1f);
            r.AnchorMax = new Vector2(1f, 1f);
            r.Pivot = new Vector2(0.5f, 1f);
            r.SizeDelta = new Vector2(0, height);
            r.AnchoredPosition = new Vector2(0, y);
        });
        label.Color = NoteColor;
        return label;
    }

    /// <summary>Leaves <paramref name="units"/> of space before the next row.</summary>
    public void Space(float units) => _y -= units;

    /// <summary>An ON/OFF switch row; <paramref name="read"/> runs whenever the screen opens, <paramref name="write"/> on every tap.</summary>
    public ToggleUI ToggleRow(string name, string caption, Func<bool> read, Action<bool> write)
    {
        var toggle = Switch(Row(name, caption), name.Replace("Row", "") + "Switch");
        if (write != null) toggle.changed = () => write(toggle.is_on);
        if (read != null) _options.add_refresh(() => toggle.set(read()));
        return toggle;
    }

    /// <summary>A switch row whose taps go to the options screen's own handler (the profile's sound and vibration).</summary>
    public ToggleUI ProfileToggleRow(string name, string caption) => Switch(Row(name, caption), name.Replace("Row", "") + "Switch");

    /// <summary>A volume row: caption and value above, minus, bar and plus below.</summary>
    public VolumeSlider SliderRow(string name, string caption, Func<int> read, Action<int> write)
    {
        const float height = 200f;
        var row = Row(name, caption, height, 0.6f);
        var value = OverlayKit.Label(row, "Value", "", CaptionSize, r =>
        {
            r.AnchorMin = new Vector2(0.62f, 1f - RowHeight / height);
            r.AnchorMax = new Vector2(1f, 1f);
            r.SizeDelta = Vector2.Zero;
        }, TextAlign.Right);
        var minus = StepButton(row, "Minus", "-", 0f);
        var plus = StepButton(row, "Plus", "+", 1f);
        var track = OverlayKit.Element(row, "Bar", r =>
        {
            r.AnchorMin = new Vector2(0f, 0f);
            r.AnchorMax = new Vector2(1f, 0f);
            r.Pivot = new Vector2(0.5f, 0f);
            r.SizeDelta = new Vector2(-2 * 130, 70);
            r.AnchoredPosition = new Vector2(0, 0);
        });
        OverlayKit.Image(track, Rgba.Hex("#0e1636"), 35f);
        var fill = OverlayKit.Element(track, "Fill", r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = new Vector2(0.5f, 1f);
            r.SizeDelta = Vector2.Zero;
        });
        OverlayKit.Image(fill, Choice, 35f, catchesTouches: false);
        var slider = track.AddComponent<VolumeSlider>(s =>
        {
            s.track = track.GetComponent<RectTransform>();
            s.fill = fill.GetComponent<RectTransform>();
            s.value_label = value;
        });
        if (write != null) slider.changed = write;
        minus.AddListener(() => slider.step(-GameSettings.VolumeStep));
        plus.AddListener(() => slider.step(GameSettings.VolumeStep));
        if (read != null) _options.add_refresh(() => slider.set(read()));
        return slider;
    }

    /// <summary>A row of choices side by side at the right (the text sizes); the chosen one is lit.</summary>
    public UIButton[] ChoiceRow(string name, string caption, string[] choices, Func<int> read, Action<int> write)
    {
        var row = Row(name, caption, RowHeight, 0.36f);
        var buttons = new UIButton[choices.Length];
        var images = new UIImage[choices.Length];
        const float width = 150f, gap = 12f;
        for (int i = 0; i < choices.Length; i++)
        {
            float x = -(choices.Length - 1 - i) * (width + gap);
            var o = OverlayKit.Element(row, "Choice" + i, r =>
            {
                r.AnchorMin = r.AnchorMax = new Vector2(1f, 0.5f);
                r.Pivot = new Vector2(1f, 0.5f);
                r.SizeDelta = new Vector2(width, 110);
                r.AnchoredPosition = new Vector2(x, 0);
            });
            images[i] = OverlayKit.Image(o, ChoiceIdle, 33f);
            buttons[i] = o.AddComponent<UIButton>();
            o.AddComponent<ButtonSound>(s => s.clip = SoundBank.ButtonClick);
            OverlayKit.Label(o, "Caption", choices[i], 42, r => r.Stretch(8, 0, 8, 0));
        }
        void Show(int chosen)
        {
            for (int i = 0; i < images.Length; i++) images[i].Color = i == chosen ? Choice : ChoiceIdle;
        }
        for (int i = 0; i < buttons.Length; i++)
        {
            int choice = i;
            buttons[i].AddListener(() =>
            {
                write?.Invoke(choice);
                Show(read?.Invoke() ?? choice);
            });
        }
        if (read != null) _options.add_refresh(() => Show(read()));
        return buttons;
    }

    /// <summary>A row with a wide button at its right whose caption shows the current value (a key binding).</summary>
    public UIButton ValueButtonRow(string name, string caption, out UILabel value)
    {
        var row = Row(name, caption, RowHeight, 0.5f);
        var o = OverlayKit.Element(row, "Button", r =>
        {
            r.AnchorMin = r.AnchorMax = new Vector2(1f, 0.5f);
            r.Pivot = new Vector2(1f, 0.5f);
            r.SizeDelta = new Vector2(400, 110);
        });
        OverlayKit.Image(o, ChoiceIdle, 33f);
        var button = o.AddComponent<UIButton>();
        o.AddComponent<ButtonSound>(s => s.clip = SoundBank.ButtonClick);
        value = OverlayKit.Label(o, "Caption", "", 44);
        return button;
    }

    private static UIButton StepButton(SceneObject row, string name, string caption, float side)
    {
        var o = OverlayKit.Element(row, name, r =>
        {
            r.AnchorMin = r.AnchorMax = new Vector2(side, 0f);
            r.Pivot = new Vector2(side, 0f);
            r.SizeDelta = new Vector2(110, 70);
        });
        OverlayKit.Image(o, ChoiceIdle, 30f);
        var button = o.AddComponent<UIButton>();
        o.AddComponent<ButtonSound>(s => s.clip = SoundBank.ButtonClick);
        OverlayKit.Label(o, "Caption", caption, 60);
        return button;
    }

    /// <summary>An ON/OFF pill at the right end of a row: two looks, one shown at a time, and a control that flips it.</summary>
    private static ToggleUI Switch(SceneObject row, string name)
    {
        var o = OverlayKit.Element(row, name, r =>
        {
            r.AnchorMin = r.AnchorMax = new Vector2(1f, 0.5f);
            r.Pivot = new Vector2(1f, 0.5f);
            r.SizeDelta = new Vector2(240, 110);
        });
        OverlayKit.Image(o, Rgba.Clear);
        var on = Look(o, "On", "ON", SwitchOn, knobRight: true);
        var off = Look(o, "Off", "OFF", SwitchOff, knobRight: false);
        var button = o.AddComponent<UIButton>();
        o.AddComponent<ButtonSound>(s => s.clip = SoundBank.ButtonClick);
        var toggle = o.AddComponent<ToggleUI>(t => { t.go_on = on; t.go_off = off; });
        button.AddListener(toggle.toggle);
        return toggle;
    }

    private static SceneObject Look(SceneObject parent, string name, string caption, Rgba color, bool knobRight)
    {
        var look = OverlayKit.FullScreen(parent, name);
        OverlayKit.Image(look, color, 55f, catchesTouches: false);
        var knob = OverlayKit.Element(look, "Knob", r => r.Place(new Vector2(knobRight ? 1f : 0f, 0.5f), new Vector2(90, 90), new Vector2(knobRight ? -10 : 10, 0)));
        OverlayKit.Image(knob, Rgba.White, 45f, catchesTouches: false);
        OverlayKit.Label(look, "Caption", caption, 46, r =>
        {
            // Clear of the knob, however large the text.
            r.AnchorMin = new Vector2(knobRight ? 0.05f : 0.45f, 0.1f);
            r.AnchorMax = new Vector2(knobRight ? 0.55f : 0.95f, 0.9f);
            r.SizeDelta = Vector2.Zero;
        });
        return look;
    }
}
