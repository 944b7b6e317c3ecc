using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Records;

/// <summary>Small level files a holding player wins (the bots set off late), and a scene built from them.</summary>
internal static class PlayCourses
{
    public const float Dt = 1f / 60f;

    /// <summary>Levels of straights, 6 to 22 units long, with bots that answer GO late.</summary>
    public static string Straights(int count) =>
        "{ \"levels\": [" + string.Join(",", Enumerable.Range(0, count).Select(i =>
            $"{{ \"name\": \"Straight {i + 1}\", \"bots\": {{ \"go\": [1.8, 2] }}, \"pieces\": [ {{ \"kind\": \"start\" }}, " +
            $"{{ \"kind\": \"straight\", \"length\": {i % 5 * 4 + 6} }}, {{ \"kind\": \"finish\" }} ] }}")) + "] }";

    public static GameScene Start(MemoryPreferenceStore store, string levels, int seed = 21, int? startLevel = null)
    {
        Singletons.Reset();
        DebugLog.Clear();
        var world = new World(seed);
        var scene = GameScene.Build(world, new GameSetup
        {
            Store = store,
            StartLevel = startLevel,
            BuildLevels = (w, root, m) => LevelLibrary.BuildLevels(w, root, m, levels),
        });
        world.Tick(Dt);
        return scene;
    }

    public static void Until(GameScene s, Func<bool> condition, float seconds, string what) =>
        Assert.True(s.World.RunUntil(condition, seconds, Dt), $"{what} did not happen within {seconds} s (state {s.Gameplay.gameState})");

    /// <summary>Play, through matchmaking and the countdown, to the tick GO began in.</summary>
    public static void ToGo(GameScene s)
    {
        s.Gameplay.on_button_play();
        Until(s, () => s.Gameplay.gameState == GameState.GO, 15, "GO");
    }

    /// <summary>Takes the bots off the course and holds the throttle, so the player's runner wins this race.</summary>
    public static void RunAlone(GameScene s)
    {
        s.BotRight.SceneObject.SetActive(false);
        s.BotLeft.SceneObject.SetActive(false);
        s.Input.on_fire_button(true);
    }

    /// <summary>From the complete screen's plain take back to the ready screen.</summary>
    public static void TakeCoins(GameScene s)
    {
        s.LevelComplete.on_close_button();
        Until(s, () => s.Gameplay.gameState == GameState.READY, 5, "READY");
    }
}
