using System.Numerics;
using LaneRush.Content;
using LaneRush.Desktop.Commands;
using LaneRush.Desktop.Input;
using LaneRush.Desktop.Stats;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Reliability;

/// <summary>
/// Random pointer, key and text storms while the game moves through its screens (ready panel, matchmaking,
/// countdown, race, result screens, sponsored clip, message box): no exception, and afterwards the race
/// road still runs race after race.
/// </summary>
[Collection(ProcessWideState.Name)]
public class InputStormTests
{
    private const float Dt = 1f / 60f;
    private static readonly UiKey[] Keys = { UiKey.Escape, UiKey.Enter, UiKey.Backspace };
    private static readonly char[] Chars = { 'a', ' ', '\n', '\t', '\0', '\ud800', '\udc00', 'é', '字', '\u202e' };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void After_a_storm_over_every_screen_the_race_road_still_works(int seed)
    {
        var world = new World(seed);
        world.Ui.SetScreenSize(LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight);
        var scene = GameScene.Build(world, new GameSetup { Store = new MemoryPreferenceStore(), StartLevel = 1, Ads = AdFillMode.Random, Autoplay = true });
        var driver = new AutoplayDriver(scene);
        var random = new RandomSource(seed);
        var seen = new HashSet<GameState>();
        var down = new bool[4];
        var size = new Vector2(world.Ui.ScreenWidth, world.Ui.ScreenHeight);
        bool OnReadyScreen() => scene.Gameplay.game_state == GameState.READY && scene.Session.state == SessionManager.SessionState.GAMEPLAY
                                && !scene.Menus.Options.is_open;

        // The storm, with autoplay moving the game on through its screens meanwhile.
        for (int frame = 0; frame < 60 * 90; frame++)
        {
            int events = random.Range(0, 6);
            bool escape = false;
            for (int e = 0; e < events; e++)
            {
                int id = random.Range(0, down.Length);
                // Mostly on screen, sometimes far off it.
                var at = new Vector2(random.Range(-0.2f, 1.2f), random.Range(-0.2f, 1.2f)) * size;
                switch (random.Range(0, 8))
                {
                    case 0: case 1: world.Ui.QueuePointerDown(id, at); down[id] = true; break;
                    case 2: case 3: world.Ui.QueuePointerUp(id, at); down[id] = false; break;
                    case 4: case 5: world.Ui.QueuePointerMove(id, at); break;
                    case 6:
                        var key = Keys[random.Range(0, Keys.Length)];
                        if (key == UiKey.Escape) escape = true;
                        else world.Ui.QueueKey(key);
                        break;
                    default: world.Ui.QueueChar(Chars[random.Range(0, Chars.Length)]); break;
                }
            }
            // "Quit Lane Rush?" answered yes would rightly end the game, so the storm never lets it be asked
            // and answered: one Escape a frame, after the frame's other input, never on the ready screen, and
            // a question still open after the frame is answered no.
            if (escape && !OnReadyScreen()) world.Ui.QueueKey(UiKey.Escape);
            if (random.Range(0, 20) == 0) scene.Input.on_fire_button(random.Range(0, 2) == 0);
            driver.Step(world);
            world.Tick(random.Range(0, 30) == 0 ? random.Range(0f, 0.25f) : Dt);
            world.Ui.UpdateLayout();
            if (scene.Menus.Question.is_open) scene.Menus.Question.on_no();
            Assert.False(world.QuitRequested);
            seen.Add(scene.Gameplay.game_state);
        }
        Assert.Contains(GameState.GO, seen);

        // The storm is over: fingers lift, the back key closes whatever it left open.
        for (int id = 0; id < down.Length; id++) if (down[id]) world.Ui.QueuePointerUp(id, Vector2.Zero);
        scene.Input.on_fire_button(false);
        // Only while something is open: a spare Escape would pause the race or ask to quit.
        bool SomethingOpen() => scene.Menus.Question.is_open || scene.Menus.Options.is_open || scene.Menus.Pause.is_paused
                                || scene.Session.state != SessionManager.SessionState.GAMEPLAY;
        for (int i = 0; i < 12 && SomethingOpen(); i++)
        {
            world.Ui.QueueKey(UiKey.Escape);
            // A resumed race counts down first, and a back key during the count would pause it again.
            world.RunFrames(60 + (int)MathF.Ceiling(PauseMenu.ResumeCountSeconds * 60));
        }
        Assert.False(SomethingOpen(), "the back key did not close what the storm left open");

        var races = new RaceTally();
        races.Observe(scene.Gameplay.game_state);
        for (int frame = 0; frame < 60 * 300 && races.Races < 2; frame++)
        {
            driver.Step(world);
            world.Tick(Dt);
            world.Ui.UpdateLayout();
            races.Observe(scene.Gameplay.game_state);
        }
        Assert.True(races.Races >= 2, $"after the storm: {races.Summary()}, stuck in {scene.Gameplay.game_state} / {scene.Session.state}");
    }
}
