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
///   OptionsScreen OptionsUI: tabs SOUND (switch, volumes), COMFORT (motion, colour, text size, edge smoothing),
///                 KEYS (bindings, tap to run), GAME (name, vibration, reset); back
///   Question      ConfirmDialog (quit the game, reset the progress)
/// </code>
/// </summary>
public sealed class MenuScreens
{
    public const int SortOrder = 90;
    /// <summary>The pause card's keys line with the default bindings; the card shows the player's own.</summary>
    public const string PauseHelp = "Esc or P: resume\nTab, Up, Down + Enter: choose";

    internal static readonly Rgba ButtonRed = Rgba.Hex("#ef4b4b");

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
    /// <summary>The options card's tabs, in order (<see cref="OptionsScreenLayout.TabNames"/>): add rows to one with its builder.</summary>
    public OptionsPage[] OptionsPages;
    public UIButton[] OptionsTabButtons;
    public VolumeSlider MasterVolume;
    public VolumeSlider MusicVolume;
    public VolumeSlider EffectsVolume;
    public ToggleUI ReducedMotion;
    public ToggleUI ColourSafe;
    public UIButton[] TextSizeButtons;
    public ToggleUI ToggleRun;
    public KeyRebinder Keys;
    public UIButton[] KeyButtons;

    public static MenuScreens Build(World world)
    {
        var m = new MenuScreens();
        using (world.BeginBuild())
        {
            var root = world.CreateObject("MenuCanvas");
            root.AddComponent<UICanvas>(c => c.SortOrder = SortOrder);
            root.AddComponent<TextSizeFollower>();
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

    private static void BuildOptions(MenuScreens m, SceneObject root) => OptionsScreenLayout.Build(m, root);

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
        var help = OverlayKit.Label(card, "Keys", PauseHelp, 36, r => r.Place(new Vector2(0.5f, 0f), new Vector2(880, 100), new Vector2(0, 36)));
        help.Color = Rgba.Hex("#c9d3f5");
        help.SceneObject.AddComponent<SettingsLabel>(l => { l.label = help; l.text = KeyHelp.Pause; });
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
