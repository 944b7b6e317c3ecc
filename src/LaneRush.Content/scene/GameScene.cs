using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// The whole game scene, built into a world in one build scope so every reference is wired before any
/// component wakes:
/// <code>
/// Systems      SessionManager, AudioController; Ads (rewarded videos, simulated SDK); Music (MusicDirector)
/// CameraRig    CameraController (+ camera)
/// Gameplay     GameplayController: Levels (one child per level), Runners (player, right bot, left bot)
/// GameplayUI   ready, countdown, go (fire control, stick), level label
/// ScreensCanvas matchmaking, level complete, level failed
/// CustomizationMenu the skin shop and its unlocked view (sharing the lobby's 3D preview)
/// CoinCounterCanvas the coin total
/// MenuCanvas   options screen, pause card, yes/no question
/// GlobalCanvas fade, loading, blocker, message box
/// </code>
/// </summary>
public sealed class GameScene
{
    /// <summary>Matchmaking and result screens lie over the race's own screen and under the coin counter.</summary>
    public const int ScreensSortOrder = 20;
    /// <summary>About how much of the build the levels take, for progress shown while it runs.</summary>
    private const float LevelsShare = 0.8f;

    public World World;
    public SessionManager Session;
    public GameplayController Gameplay;
    public PlayerTrackController Player;
    public PlayerTrackController BotRight;
    public PlayerTrackController BotLeft;
    public PlayerInput Input;
    public GameplayUi Ui;
    public OverlayCanvas Overlay;
    public GameplayCameraRig CameraRig;
    public AudioController Audio;
    public MusicDirector Music;
    public MenuScreens Menus;
    public UIButton OptionsButton;
    public AdManager Ads;
    public CoinsController Coins;
    public MatchmakingController Matchmaking;
    public ShopScreen Shop;
    public LevelCompleteUI LevelComplete;
    public LevelFailedUI LevelFailed;
    public SaveTroubleNotice SaveNotice;
    public Material PlatformMaterial;
    public RaceHud Hud;
    public SightLine Sight;
    public RunRecorder Recorder;
    public LevelMapScreen.Parts LevelMap;
    public GhostDriver Ghost;
    public StatsKeeper Stats;
    /// <summary>The player's profile the scene plays on, for the hosts that save it.</summary>
    public DataManager Profile;
    /// <summary>The levels when they are built behind the game (<see cref="GameSetup.LevelsBehind"/>), for the host to
    /// step between frames; null when every level was built with the scene.</summary>
    public DeferredLevels Levels;
    /// <summary>The player's settings (sound, comfort, keys) of the profile's store.</summary>
    public GameSettings Settings => GameSettings.instance;

    public static GameScene Build(World world, GameSetup setup)
    {
        // The music is composed beside the build and taken at its end; for a window the race themes only after its
        // first frame (the host starts them), so they take no core from the window's opening.
        MusicBank.ComposeInBackground(raceThemesLater: setup.LevelsBehind);
        // The shipped levels are read and parsed on another core from the start: pure work that touches no world.
        var shipped = setup.BuildLevels == null && setup.LevelsBehind ? Task.Run(() => LevelFile.Parse(LevelFile.ReadShipped())) : null;
        if (setup.Store != null) DataManager.Open(setup.Store, world.Random, setup.CourseKey);
        var scene = new GameScene { World = world };
        StickmanTemplate.Register(world.Templates);

        using (world.BeginBuild())
        {
            var systems = world.CreateObject("Systems");
            scene.Audio = systems.AddComponent<AudioController>(a =>
            {
                a.coin_collected = SoundBank.CoinPickup;
                a.hits = SoundBank.Hits;
            });

            scene.CameraRig = GameplayCameraRig.Build(world);
            scene.CameraRig.Rig.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });

            var gameplay = world.CreateObject("Gameplay");
            var levelsRoot = world.CreateObject("Levels", gameplay);
            scene.PlatformMaterial = new Material("platform", Rgba.White);
            Texture2D[] textures;
            if (setup.BuildLevels != null) textures = setup.BuildLevels(world, levelsRoot.Transform, scene.PlatformMaterial);
            else if (setup.LevelsBehind)
            {
                // The profile (which level comes first) loads on this thread while the levels parse on another.
                int first = FirstLevel(setup);
                var plans = shipped.GetAwaiter().GetResult();
                scene.Levels = DeferredLevels.Build(world, levelsRoot.Transform, scene.PlatformMaterial, plans, first, out textures);
            }
            else
                textures = LevelLibrary.BuildLevels(world, levelsRoot.Transform, scene.PlatformMaterial, LevelFile.ReadShipped(),
                    setup.Progress == null ? null : p => setup.Progress(p * LevelsShare));
            // Broken levels are left out (and logged); with none left there is nothing to play.
            if (levelsRoot.Transform.ChildCount == 0)
                throw new LevelDataException("no level could be built; the log names each broken level and rule");

            setup.Progress?.Invoke(LevelsShare);
            var runners = world.CreateObject("Runners", gameplay);
            scene.Player = RunnerObjects.Player(world, runners, withSensors: setup.Autoplay);
            scene.BotRight = RunnerObjects.Bot(world, runners, "BotRight");
            scene.BotLeft = RunnerObjects.Bot(world, runners, "BotLeft");
            // Their rigs come with the scene, so no race start (the bots' first one) builds any.
            scene.Player.prepare_rig();
            scene.BotRight.prepare_rig();
            scene.BotLeft.prepare_rig();

            RaceFeedback.Attach(world, scene, systems, levelsRoot.Transform);

            scene.Ui = GameplayUi.Build(world);
            scene.Input = BuildInput(world, scene.Ui);
            scene.Ui.PlayButton.AddListener(() => GameplayController.instance.on_button_play());

            var screens = world.CreateObject("ScreensCanvas");
            screens.AddComponent<UICanvas>(c => { c.SortOrder = ScreensSortOrder; c.UseSafeArea = true; });
            // One 3D preview serves the lobby and the shop; they never show together.
            var preview = MatchmakingScreen.BuildPreview(world);
            scene.Matchmaking = MatchmakingScreen.Build(world, screens, preview);
            scene.LevelComplete = LevelCompleteScreen.Build(world, screens);
            scene.LevelFailed = LevelFailedScreen.Build(world, screens);
            scene.Coins = CoinCounterWidget.Build(world);
            scene.Menus = MenuScreens.Build(world);
            scene.OptionsButton = MenuScreens.GearButton(scene.Ui.ReadyPanel);

            scene.Overlay = OverlayCanvas.Build(world);
            if (setup.Store != null) scene.SaveNotice = SaveNoticeBanner.Build(world, setup.Store);
            scene.Ads = AdsBuilder.Build(world, setup.Ads);
            scene.Music = BuildMusic(world, (scene.Ads.sdk as SimulatedAdSdk)?.ClipScreen);

            scene.Gameplay = gameplay.AddComponent<GameplayController>(g =>
            {
                g.player_input = scene.Input;
                g.camera_controller = scene.CameraRig.Controller;
                g.matchmaking_controller = scene.Matchmaking;
                g.level_complete_controller = scene.LevelComplete;
                g.level_failed_controller = scene.LevelFailed;
                g.levels_root = levelsRoot.Transform;
                g.gameplay_ui = scene.Ui.Root;
                g.ready_panel = scene.Ui.ReadyPanel;
                g.count_down_panel = scene.Ui.CountDownPanel;
                g.go_panel = scene.Ui.GoPanel;
                g.level_panel = scene.Ui.LevelPanel;
                g.player_controller = scene.Player;
                g.player_right = scene.BotRight;
                g.player_left = scene.BotLeft;
                g.text_level = scene.Ui.LevelText;
                g.platform_material = scene.PlatformMaterial;
                g.platform_textures = textures;
                g.prepare_level = scene.Levels == null ? null : scene.Levels.Prepare;
            });

            scene.Shop = ShopScreen.Build(world, preview);
            scene.Ui.ShopButton.AddListener(() => scene.Session.go_customization_menu());
            scene.Shop.BackButton.AddListener(() => scene.Session.go_gameplay());

            var escape = systems.AddComponent<EscapeKey>(e =>
            {
                e.clip = (scene.Ads.sdk as SimulatedAdSdk)?.ClipScreen;
                e.message_box = scene.Overlay.MessageBox;
                e.level_complete = scene.LevelComplete;
                e.level_failed = scene.LevelFailed;
                e.loading = scene.Overlay.Loading;
                e.shop = scene.Shop.Controller;
                e.question = scene.Menus.Question;
                e.options = scene.Menus.Options;
                e.pause = scene.Menus.Pause;
            });

            scene.Session = systems.AddComponent<SessionManager>(s =>
            {
                s.gameplay_controller = scene.Gameplay;
                s.customization_controller = scene.Shop.Controller;
            });
            escape.session = scene.Session;
            var session = scene.Session;
            var menus = scene.Menus;
            scene.OptionsButton.AddListener(session.go_options);
            menus.BackButton.AddListener(session.close_options);
            menus.ResumeButton.AddListener(menus.Pause.on_button_resume);
            menus.PauseOptionsButton.AddListener(menus.Pause.on_button_options);
            menus.QuitRaceButton.AddListener(menus.Pause.on_button_quit);

            scene.Recorder = PlayRecords.Attach(world, scene, systems, setup.Store ?? DataManager.store);
            escape.level_map = scene.LevelMap.Map;
        }

        setup.Progress?.Invoke(1f);
        // The gameplay keeps the index inside its levels when it loads one.
        if (setup.StartLevel is int level) scene.Gameplay.current_level_index = Math.Max(0, level - 1);
        // Once the coin counter exists, so it shows the coins arrive.
        PendingTake.credit_unpaid();
        scene.Profile = DataManager.instance;
        return scene;
    }

    /// <summary>The level index the game opens on: the one asked for at start, else the profile's (kept inside the
    /// list by the level list itself).</summary>
    private static int FirstLevel(GameSetup setup) =>
        setup.StartLevel is int level ? level - 1 : DataManager.instance?.user_data.current_level ?? 0;

    /// <summary>The music: its own object, which keeps running while paused so the music is held and let go.</summary>
    private static MusicDirector BuildMusic(World world, SponsoredClipScreen clip)
    {
        var o = world.CreateObject("Music");
        var director = o.AddComponent<MusicDirector>(d =>
        {
            d.menu_theme = MusicBank.Menu;
            d.race_themes_source = () => MusicBank.Race;
            if (clip != null) d.clip_playing = () => clip.IsPlaying;
        });
        o.SetRunsWhilePaused(true);
        return director;
    }

    private static PlayerInput BuildInput(World world, GameplayUi ui)
    {
        var stick = ui.InputRoot.AddComponent<VirtualStick>(v =>
        {
            v.base_transform = ui.StickBase.GetComponent<RectTransform>();
            v.tip_transform = ui.StickTip.GetComponent<RectTransform>();
        });
        var input = ui.InputRoot.AddComponent<PlayerInput>(p => p.virtual_stick = stick);
        var hint = ui.GoPanel.GetComponent<FireHint>();
        if (hint != null) hint.input = input;
        ui.FireArea.AddComponent<FireControl>(f =>
        {
            f.player_input = input;
            f.virtual_stick = stick;
        });
        return input;
    }

}
