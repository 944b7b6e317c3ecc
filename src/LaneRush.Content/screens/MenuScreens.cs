using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// The menus over the race, on a canvas of their own above the race's screens and under the overlay canvas
/// (whose blocker swallows touches while they close): the options screen, the pause card and the yes/no
/// question. Everything here answers while the game is paused.
/// <code>
/// MenuCanvas      PauseMenu
///   PauseCard     resume, options, quit race
///   OptionsScreen OptionsUI: name field, sound, vibration, edge smoothing, reset, keys, back
///   Question      ConfirmDialog (quit the game, reset the progress)
/// </code>
/// </summary>
public sealed class MenuScreens
{
    public const int SortOrder = 90;
    public const string KeysHelp = "Keys: hold Space to run  ·  Esc back  ·  P pause\nTab, Up, Down + Enter: choose  ·  Space: play\nF11 or Alt+Enter: full screen\nGamepad: A run, choose  ·  Start pause  ·  B back";
    public const string PauseHelp = "Esc or P: resume\nTab, Up, Down + Enter: choose";

    private static readonly Rgba SwitchOn = Rgba.Hex("#3ccf4e");
    private static readonly Rgba SwitchOff = Rgba.Hex("#5b6275");
    private static readonly Rgba ButtonRed = Rgba.Hex("#ef4b4b");
    private static readonly Rgba FieldColor = Rgba.Hex("#f4f6ff");

    public SceneObject Root;
    public OptionsUI Options;
    public PauseMenu Pause;
    public ConfirmDialog Question;
    public UIButton BackButton;
    public UIButton ResetButton;
    public UIButton ResumeButton;
    public UIButton PauseOptionsButton;
    public UIButton QuitRaceButton;
    public UIButton YesButton;
    public UIButton NoButton;
    public UILabel ResumeCount;
    public UIInputField NameField;
    public ResizeTextInput NameResize;

    public static MenuScreens Build(World world)
    {
        var m = new MenuScreens();
        using (world.BeginBuild())
        {
            var root = world.CreateObject("MenuCanvas");
            root.AddComponent<UICanvas>(c => c.SortOrder = SortOrder);
            m.Root = root;
            // Sibling order is drawing order: the options open over the pause card, the question over both.
            var card = BuildPauseCard(m, root);
            m.ResumeCount = OverlayKit.Label(root, "ResumeCount", "3", 320, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(600, 400), new Vector2(0, 150)));
            m.ResumeCount.GetComponent<RectTransform>().Pivot = new Vector2(0.5f, 0.5f);
            m.ResumeCount.PopsInWith = new[] { "3", "2", "1" };
            BuildOptions(m, root);
            BuildQuestion(m, root);
            m.Pause = root.AddComponent<PauseMenu>(p =>
            {
                p.card = card;
                p.animation = card.GetComponent<ClipPlayer>();
                p.resume_count = m.ResumeCount;
                p.confirm = m.Question;
                p.beat_sound = SoundBank.CountdownBeat;
            });
            card.AddComponent<PauseCard>(c => c.menu = m.Pause);
            m.Options.confirm = m.Question;
            root.SetRunsWhilePaused(true);
        }
        return m;
    }

    /// <summary>The gear control of the ready panel (top left, clear of the coin counter and the level label).</summary>
    public static UIButton GearButton(SceneObject readyPanel)
    {
        var o = OverlayKit.Element(readyPanel, "OptionsButton", r => r.Place(new Vector2(0f, 1f), new Vector2(150, 150), new Vector2(40, -40)));
        OverlayKit.Image(o, OverlayKit.PanelColor, 45f);
        var button = o.AddComponent<UIButton>();
        o.AddComponent<ButtonSound>(s => s.clip = SoundBank.ButtonClick);
        var icon = OverlayKit.Element(o, "Gear", r => r.Stretch(22, 22, 22, 22));
        icon.AddComponent<UIImage>(i => { i.Sprite = MenuIcons.Gear(); i.RaycastTarget = false; });
        return button;
    }

    private static void BuildOptions(MenuScreens m, SceneObject root)
    {
        var screen = OverlayKit.FullScreen(root, "OptionsScreen");
        OverlayKit.Image(screen, OverlayKit.ShadeColor);
        var anim = OverlayClips.Animate(screen);
        var safe = OverlayKit.FullScreen(screen, "SafeArea");
        safe.AddComponent<ResizeCanvasToSafeSize>();
        var card = OverlayKit.Element(safe, "Card", r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(960, 1640), Vector2.Zero));
        card.GetComponent<RectTransform>().Pivot = new Vector2(0.5f, 0.5f);
        // Opaque: opened from the pause card, nothing of the card may show through.
        OverlayKit.Image(card, OverlayKit.PanelColor.WithAlpha(1f), 60f, catchesTouches: false);
        OverlayKit.Label(card, "Title", "OPTIONS", 110, r => r.Place(new Vector2(0.5f, 1f), new Vector2(900, 150), new Vector2(0, -40)));

        // Player name: centred under its caption, the frame grows both ways as the name gets longer.
        OverlayKit.Label(card, "NameCaption", "YOUR NAME", 52, r => r.Place(new Vector2(0.5f, 1f), new Vector2(880, 70), new Vector2(0, -195))).Color = Rgba.Hex("#9fb4ff");
        var frame = OverlayKit.Element(card, "NameField", r =>
        {
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f);
            r.Pivot = new Vector2(0.5f, 1f);
            r.SizeDelta = new Vector2(ResizeTextInput.ExtendedWidth, ResizeTextInput.Height);
            r.AnchoredPosition = new Vector2(0, -275);
        });
        frame.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1f); // the field's own units are small; shown large
        OverlayKit.Image(frame, FieldColor, 18f);
        var text = OverlayKit.Label(frame, "Text", "", 40, r => r.Stretch(20, 0, 20, 0));
        text.Color = Rgba.Hex("#1d2b53");
        text.Outline = false;
        var measure = OverlayKit.Label(frame, "TextSize", "", 40);
        measure.Color = Rgba.Clear;
        measure.Outline = false;
        m.NameField = frame.AddComponent<UIInputField>(f => { f.TextLabel = text; f.CharacterLimit = PlayerName.MaxLength; });
        m.NameResize = frame.AddComponent<ResizeTextInput>(r => { r.input_field = m.NameField; r.text_size = measure; });
        OverlayKit.Label(card, "NameHint", "Click the name to change it, Enter to keep it", 34,
            r => r.Place(new Vector2(0.5f, 1f), new Vector2(880, 60), new Vector2(0, -380)));

        float y = -470;
        var sound = Switch(Row(card, "SoundRow", "SOUND", y), "SoundSwitch");
        y -= 150;
        var vibration = Switch(Row(card, "VibrationRow", "VIBRATION", y), "VibrationSwitch");
        y -= 150;
        var msaa = Switch(Row(card, "MsaaRow", "EDGE SMOOTHING", y), "MsaaSwitch");
        var msaaNote = OverlayKit.Label(card, "MsaaNote", "", 38, r => r.Place(new Vector2(0.5f, 1f), new Vector2(880, 60), new Vector2(0, y - 132)));
        y -= 210;
        m.ResetButton = OverlayKit.Button(card, "ResetButton", "RESET PROGRESS", ButtonRed, new Vector2(640, 140),
            r => r.Place(new Vector2(0.5f, 1f), new Vector2(640, 140), new Vector2(0, y)));
        var resetNote = OverlayKit.Label(card, "ResetNote", "", 38, r => r.Place(new Vector2(0.5f, 1f), new Vector2(880, 60), new Vector2(0, y - 145)));

        OverlayKit.Label(card, "Keys", KeysHelp, 32, r => r.Place(new Vector2(0.5f, 0f), new Vector2(900, 180), new Vector2(0, 215))).Color = Rgba.Hex("#c9d3f5");
        m.BackButton = OverlayKit.Button(card, "BackButton", "BACK", OverlayKit.ButtonGreen, new Vector2(520, 150),
            r => r.Place(new Vector2(0.5f, 0f), new Vector2(520, 150), new Vector2(0, 50)));

        m.Options = screen.AddComponent<OptionsUI>(o =>
        {
            o.toggle_sound = sound;
            o.toggle_vibration = vibration;
            o.toggle_msaa = msaa;
            o.msaa_note = msaaNote;
            o.animation = anim;
            o.reset_note = resetNote;
        });
        m.ResetButton.AddListener(m.Options.on_reset_request);
        screen.SetActive(false);
    }

    /// <summary>A row of the options card with its caption at the left; the control goes at its right.</summary>
    private static SceneObject Row(SceneObject card, string name, string caption, float y)
    {
        var row = OverlayKit.Element(card, name, r =>
        {
            r.AnchorMin = new Vector2(0f, 1f);
            r.AnchorMax = new Vector2(1f, 1f);
            r.Pivot = new Vector2(0.5f, 1f);
            r.SizeDelta = new Vector2(-120, 130);
            r.AnchoredPosition = new Vector2(0, y);
        });
        OverlayKit.Label(row, "Caption", caption, 56, r =>
        {
            r.AnchorMin = new Vector2(0f, 0f);
            r.AnchorMax = new Vector2(0.6f, 1f);
            r.SizeDelta = Vector2.Zero;
        }, TextAlign.Left);
        return row;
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
            r.AnchorMin = new Vector2(knobRight ? 0f : 0.4f, 0f);
            r.AnchorMax = new Vector2(knobRight ? 0.6f : 1f, 1f);
            r.SizeDelta = Vector2.Zero;
        });
        return look;
    }

    private static SceneObject BuildPauseCard(MenuScreens m, SceneObject root)
    {
        var screen = OverlayKit.ResultCard(root, "PauseCard", 960, "PAUSED", 120, out var card);
        OverlayClips.Animate(screen);
        var size = new Vector2(620, 160);
        m.ResumeButton = OverlayKit.Button(card, "ResumeButton", "RESUME", OverlayKit.ButtonGreen, size,
            r => r.Place(new Vector2(0.5f, 1f), size, new Vector2(0, -230)));
        m.ResumeButton.IsDefault = true; // Enter or Space resumes
        m.PauseOptionsButton = OverlayKit.Button(card, "OptionsButton", "OPTIONS", OverlayKit.ButtonBlue, size,
            r => r.Place(new Vector2(0.5f, 1f), size, new Vector2(0, -430)));
        m.QuitRaceButton = OverlayKit.Button(card, "QuitButton", "QUIT RACE", ButtonRed, size,
            r => r.Place(new Vector2(0.5f, 1f), size, new Vector2(0, -630)));
        OverlayKit.Label(card, "Keys", PauseHelp, 36, r => r.Place(new Vector2(0.5f, 0f), new Vector2(880, 100), new Vector2(0, 36))).Color = Rgba.Hex("#c9d3f5");
        return screen;
    }

    private static void BuildQuestion(MenuScreens m, SceneObject root)
    {
        var screen = OverlayKit.ResultCard(root, "Question", 720, "", 10, out var card);
        // Opaque and a shade lighter than the panels, so a question over the options reads on its own.
        card.GetComponent<UIImage>().Color = Rgba.Hex("#2a3d78");
        var anim = OverlayClips.Animate(screen);
        var text = OverlayKit.Label(card, "Text", "", 54, r => r.Stretch(50, 240, 50, 60));
        var size = new Vector2(360, 150);
        m.YesButton = OverlayKit.Button(card, "YesButton", "YES", ButtonRed, size, r => r.Place(new Vector2(0.5f, 0f), size, new Vector2(-200, 60)));
        m.NoButton = OverlayKit.Button(card, "NoButton", "NO", OverlayKit.ButtonGreen, size, r => r.Place(new Vector2(0.5f, 0f), size, new Vector2(200, 60)));
        m.YesButton.GetComponent<RectTransform>().Pivot = m.NoButton.GetComponent<RectTransform>().Pivot = new Vector2(0.5f, 0f);
        m.Question = screen.AddComponent<ConfirmDialog>(d =>
        {
            d.question = text;
            d.yes_caption = m.YesButton.GetComponentInChildren<UILabel>();
            d.no_caption = m.NoButton.GetComponentInChildren<UILabel>();
            d.animation = anim;
        });
        m.YesButton.AddListener(m.Question.on_yes);
        m.NoButton.AddListener(m.Question.on_no);
        screen.SetActive(false);
    }
}
