/*
 * Builds the options card as a tree of scene objects and hands its controls to the MenuScreens and
 * OptionsUI objects that use them. Build makes the frame, the empty pages and the tab bar first,
 * then calls one builder per page, because those builders write into m.Options and add rows to the
 * pages made before them. Most rows are bound to GameSettings by a getter and a setter, while the
 * key captions and the player's name are reloaded by callbacks registered with add_refresh. The
 * reset listener is attached last, since its button exists only once the game page is built.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// The options card: the title, a tab bar built from the view stack's tab manager, one page per tab and the
/// back button. Pages stack their rows from the top (<see cref="OptionsPage"/>).
/// <code>
/// SOUND    sound switch, master, music and effects volumes
/// COMFORT  reduced motion, colour-safe hazards, text size, edge smoothing
/// KEYS     run and pause keys, gamepad run and pause buttons, tap to run, the keys' help
/// GAME     name field, vibration, progress reset
/// </code>
/// </summary>
public static class OptionsScreenLayout
{
    /// <summary>
    /// Each value is a position in TabNames, and the views, pages and tab buttons are filled in
    /// that same order, so reordering the names means changing these too.
    /// </summary>
    public const int SoundTab = 0, ComfortTab = 1, KeysTab = 2, GameTab = 3;
    public static readonly string[] TabNames = { "SOUND", "COMFORT", "KEYS", "GAME" };
    /// <summary>
    /// The height splits into 350 above the pages, 1040 of pages and 1640 - 350 - 1040 = 250 below
    /// them, the strip that holds the back button.
    /// </summary>
    public const float CardWidth = 960f, CardHeight = 1640f;
    /// <summary>Where the pages start below the card's top, and how tall they may be.</summary>
    public const float PagesTop = 350f, PagesHeight = 1040f;
    private static readonly Rgba FieldColor = Rgba.Hex("#f4f6ff");

    public static void Build(MenuScreens m, SceneObject root)
    {
        var screen = OverlayKit.FullScreen(root, "OptionsScreen");
        OverlayKit.Image(screen, OverlayKit.ShadeColor);
        var anim = OverlayClips.Animate(screen);
        var safe = OverlayKit.FullScreen(screen, "SafeArea");
        // The shade sits on the screen object, outside this one, so it covers the full display
        // while the card keeps to the safe area.
        safe.AddComponent<ResizeCanvasToSafeSize>();
        var card = OverlayKit.Element(safe, "Card", r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(CardWidth, CardHeight), Vector2.Zero));
        card.GetComponent<RectTransform>().Pivot = new Vector2(0.5f, 0.5f);
        // Opaque: opened from the pause card, nothing of the card may show through.
        OverlayKit.Image(card, OverlayKit.PanelColor.WithAlpha(1f), 60f, catchesTouches: false);
        OverlayKit.Label(card, "Title", "OPTIONS", 110, r => r.Place(new Vector2(0.5f, 1f), new Vector2(900, 150), new Vector2(0, -30)));

        // Added before the pages because each OptionsPage takes it in its constructor and the page
        // builders set its fields.
        m.Options = screen.AddComponent<OptionsUI>(o => o.animation = anim);
        var options = m.Options;

        var tabsObject = OverlayKit.FullScreen(card, "Tabs");
        var bar = OverlayKit.Element(tabsObject, "Bar", r => r.Place(new Vector2(0.5f, 1f), new Vector2(920, 130), new Vector2(0, -190)));
        // The bottom inset is derived from the constants, so changing the card or page height
        // keeps the pages PagesHeight tall. The side insets leave 960 - 120 = 840 units for a row.
        var pages = OverlayKit.Element(tabsObject, "Pages", r => r.Stretch(60, CardHeight - PagesTop - PagesHeight, 60, PagesTop));
        var views = new UIView[TabNames.Length];
        m.OptionsPages = new OptionsPage[TabNames.Length];
        for (int i = 0; i < TabNames.Length; i++)
        {
            var tab = OverlayKit.FullScreen(pages, "Tab" + i + TabNames[i]);
            var panel = OverlayKit.FullScreen(tab, "Panel");
            // The view sits on the outer tab object and is given the inner panel, the same panel
            // the page puts its rows in.
            views[i] = tab.AddComponent<UIView>(v => v.panelObject = panel);
            m.OptionsPages[i] = new OptionsPage(panel, options);
        }

        var buttons = new UITabButton[TabNames.Length];
        m.OptionsTabButtons = new UIButton[TabNames.Length];
        for (int i = 0; i < TabNames.Length; i++)
        {
            // Spreads the buttons evenly about the bar's centre: with four tabs x is -342, -114,
            // 114 and 342. At 218 wide they sit 10 apart and span 902 of the bar's 920, so a fifth
            // tab would not fit without a smaller step.
            float x = (i - (TabNames.Length - 1) / 2f) * 228f;
            var o = OverlayKit.Element(bar, "TabButton" + i, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(218, 120), new Vector2(x, 0)));
            // x is the offset of a button's middle, which holds only with a centred pivot.
            o.GetComponent<RectTransform>().Pivot = new Vector2(0.5f, 0.5f);
            var back = o.AddComponent<UIImage>(img => img.Sprite = GalleryLook.TabInactiveSprite());
            buttons[i] = o.AddComponent<UITabButton>(b =>
            {
                b.imageBack = back;
                b.backImageActive = GalleryLook.TabActiveSprite();
                b.backImageDeactive = GalleryLook.TabInactiveSprite();
            });
            m.OptionsTabButtons[i] = o.AddComponent<UIButton>();
            o.AddComponent<ButtonSound>(s => s.clip = SoundBank.ButtonClick);
            OverlayKit.Label(o, "Caption", TabNames[i], 42, r => r.Stretch(10, 0, 10, 0));
        }
        var tabs = tabsObject.AddComponent<UITabManager>(t =>
        {
            t.panelObject = bar;
            t.alwaysActive = true; // the bar stays up under its pages
            t.tabButtons = buttons;
            t.UIViews = views;
        });
        for (int i = 0; i < TabNames.Length; i++)
        {
            // A copy per pass, because the lambda captures the variable and not its value.
            // Capturing i would make every button pass 4, one past the last tab.
            int tab = i;
            m.OptionsTabButtons[i].AddListener(() => tabs.onTabButton(tab));
        }
        options.tabs = tabs;

        BuildSound(m, m.OptionsPages[SoundTab]);
        BuildComfort(m, m.OptionsPages[ComfortTab]);
        BuildKeys(m, m.OptionsPages[KeysTab]);
        BuildGame(m, m.OptionsPages[GameTab], options);

        m.BackButton = OverlayKit.Button(card, "BackButton", "BACK", OverlayKit.ButtonGreen, new Vector2(520, 150),
            r => r.Place(new Vector2(0.5f, 0f), new Vector2(520, 150), new Vector2(0, 50)));
        // Must follow BuildGame, which creates ResetButton.
        m.ResetButton.AddListener(options.on_reset_request);
        // Hidden once everything is wired; activating it later plays the opening clip that
        // OverlayClips.Animate set to run on enable.
        screen.SetActive(false);
    }

    private static void BuildSound(MenuScreens m, OptionsPage page)
    {
        m.Options.toggle_sound = page.ProfileToggleRow("SoundRow", "SOUND");
        page.Space(20);
        // The lambdas look up GameSettings.instance on each call, so the row follows the current
        // instance and not the one present at build time.
        m.MasterVolume = page.SliderRow("MasterRow", "VOLUME", () => GameSettings.instance.master_volume, v => GameSettings.instance.change_master_volume(v));
        m.MusicVolume = page.SliderRow("MusicRow", "MUSIC", () => GameSettings.instance.music_volume, v => GameSettings.instance.change_music_volume(v));
        m.EffectsVolume = page.SliderRow("EffectsRow", "EFFECTS", () => GameSettings.instance.effects_volume, v => GameSettings.instance.change_effects_volume(v));
        page.Note("MixHint", "Drag a bar or use - and +", 60);
    }

    private static void BuildComfort(MenuScreens m, OptionsPage page)
    {
        m.ReducedMotion = page.ToggleRow("MotionRow", "REDUCED MOTION", () => GameSettings.instance.reduced_motion, on => GameSettings.instance.change_reduced_motion(on));
        page.Note("MotionNote", "No shake, hit-stop or flash; calm confetti", 56);
        m.ColourSafe = page.ToggleRow("ColourRow", "COLOUR-SAFE", () => GameSettings.instance.colour_safe, on => GameSettings.instance.change_colour_safe(on));
        page.Note("ColourNote", "Hazards striped, safe lines marked", 56);
        var sizes = GameSettings.TextSizes;
        var captions = new string[sizes.Length];
        for (int i = 0; i < sizes.Length; i++) captions[i] = sizes[i] + " %";
        // The captions share the order of TextSizes, so a choice's index maps straight back to a
        // size. A stored size that is not in the list gives -1, which matches no choice.
        m.TextSizeButtons = page.ChoiceRow("TextSizeRow", "TEXT SIZE", captions,
            () => Array.IndexOf(GameSettings.TextSizes, GameSettings.instance.text_size),
            i => GameSettings.instance.change_text_size(GameSettings.TextSizes[i]));
        page.Space(20);
        // No getter or setter is given, so this row is not tied to a setting here; OptionsUI
        // receives both the toggle and the note under it.
        m.Options.toggle_msaa = page.ToggleRow("MsaaRow", "EDGE SMOOTHING", null, null);
        m.Options.msaa_note = page.Note("MsaaNote", "", 56);
    }

    private static void BuildKeys(MenuScreens m, OptionsPage page)
    {
        // Captions, buttons and the listeners below share one order: run key, pause key, pad run,
        // pad pause. Moving a row means moving all three, or a press would listen for a different
        // binding than its row names.
        var captions = new UILabel[4];
        m.KeyButtons = new UIButton[4];
        m.KeyButtons[0] = page.ValueButtonRow("RunKeyRow", "RUN KEY", out captions[0]);
        m.KeyButtons[1] = page.ValueButtonRow("PauseKeyRow", "PAUSE KEY", out captions[1]);
        m.KeyButtons[2] = page.ValueButtonRow("PadRunRow", "PAD RUN", out captions[2]);
        m.KeyButtons[3] = page.ValueButtonRow("PadPauseRow", "PAD PAUSE", out captions[3]);
        var note = page.Note("KeyNote", "", 56);
        m.ToggleRun = page.ToggleRow("ToggleRunRow", "TAP TO RUN", () => GameSettings.instance.toggle_run, on => GameSettings.instance.change_toggle_run(on));
        page.Note("ToggleRunNote", "Tap once to run, again to stop", 56);
        var help = page.Note("Keys", "", 200, 32);
        help.SceneObject.AddComponent<SettingsLabel>(l => { l.label = help; l.text = KeyHelp.Options; });
        m.Keys = page.Panel.AddComponent<KeyRebinder>(k => { k.captions = captions; k.note = note; });
        var keys = m.Keys;
        m.KeyButtons[0].AddListener(keys.listen_run_key);
        m.KeyButtons[1].AddListener(keys.listen_pause_key);
        m.KeyButtons[2].AddListener(keys.listen_run_button);
        m.KeyButtons[3].AddListener(keys.listen_pause_button);
        // On refresh a pending key capture is dropped before the captions are redrawn. The note is
        // cleared last, so no message from an earlier visit or from these two calls stays up.
        m.Options.add_refresh(() =>
        {
            keys.cancel();
            keys.refresh();
            note.Text = "";
        });
    }

    private static void BuildGame(MenuScreens m, OptionsPage page, OptionsUI options)
    {
        // Player name: centred under its caption, the frame grows both ways as the name gets longer.
        page.Note("NameCaption", "YOUR NAME", 70, OptionsPage.CaptionSize).Color = Rgba.Hex("#9fb4ff");
        var fieldRow = page.Row("NameRow", null, 100);
        var frame = OverlayKit.Element(fieldRow, "NameField", r =>
        {
            // Anchor and pivot are both top centre, so a change of width spreads equally to both
            // sides and the top edge stays put, also under the scale set below.
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f);
            r.Pivot = new Vector2(0.5f, 1f);
            r.SizeDelta = new Vector2(ResizeTextInput.ExtendedWidth, ResizeTextInput.Height);
            r.AnchoredPosition = Vector2.Zero;
        });
        frame.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1f); // the field's own units are small; shown large
        OverlayKit.Image(frame, FieldColor, 18f);
        var text = OverlayKit.Label(frame, "Text", "", 40, r => r.Stretch(20, 0, 20, 0));
        text.Color = Rgba.Hex("#1d2b53");
        text.Outline = false;
        // An invisible twin of the text, handed to ResizeTextInput as text_size. Keep its font
        // size equal to the visible label's 40, or its width would not be that of the shown name.
        var measure = OverlayKit.Label(frame, "TextSize", "", 40);
        measure.Color = Rgba.Clear;
        measure.Outline = false;
        m.NameField = frame.AddComponent<UIInputField>(f => { f.TextLabel = text; f.CharacterLimit = PlayerName.MaxLength; });
        m.NameResize = frame.AddComponent<ResizeTextInput>(r => { r.input_field = m.NameField; r.text_size = measure; });
        page.Note("NameHint", "Click the name to change it, Enter to keep it", 60, 32);
        // The field shows the stored name each time the screen opens, whichever tab it opens on.
        var field = m.NameField;
        options.add_refresh(() =>
        {
            // A refresh during typing would otherwise replace the unfinished name with the stored
            // one.
            if (field.IsFocused) return;
            field.Text = DataManager.instance.user_data.name;
            // The twin label is updated with the field so the two never hold different names after
            // a refresh.
            measure.Text = field.Text;
        });
        page.Space(20);

        options.toggle_vibration = page.ProfileToggleRow("VibrationRow", "VIBRATION");
        // Unlike the GameSettings rows, this one reads and writes through DataManager.store by way
        // of GhostPreference.
        page.ToggleRow("GhostRow", "GHOST", () => GhostPreference.Read(DataManager.store), on => GhostPreference.Write(DataManager.store, on));
        page.Space(30);
        var resetRow = page.Row("ResetRow", null, 140);
        m.ResetButton = OverlayKit.Button(resetRow, "ResetButton", "RESET PROGRESS", MenuScreens.ButtonRed, new Vector2(640, 140),
            r => r.Place(new Vector2(0.5f, 1f), new Vector2(640, 140), Vector2.Zero));
        // Starts empty, and OptionsUI holds it to fill in.
        options.reset_note = page.Note("ResetNote", "", 60, 34);
    }
}
