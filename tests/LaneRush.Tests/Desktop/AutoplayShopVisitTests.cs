/*
 * Checks when autoplay thinks a skin is worth a visit to the shop, and then plays from a new
 * profile until the visit has paid off. The first test sets coins and unlocked skins directly and
 * asks for the cheapest affordable tier. The second drives a full scene frame by frame through
 * buying, viewing, selecting and racing, and confirms the outcome in the log, the stored data and
 * the scene.
 */
using LaneRush.Content;
using LaneRush.Desktop.Input;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.Session;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Desktop;

[Collection(ProcessWideState.Name)]
public class AutoplayShopVisitTests
{
    private const float Dt = 1f / 60f;

    [Theory]
    [InlineData(250, 0, 0)]       // a new profile's coins buy a first-tier skin
    [InlineData(249, 0, -1)]
    [InlineData(499, 12, -1)]     // the first tier is sold out: the next price counts
    [InlineData(500, 12, 1)]
    [InlineData(5000, 48, -1)]    // nothing left to buy
    public void Visits_when_the_total_reaches_the_cheapest_locked_tiers_price(int coins, int unlockedFromStart, int expectedTier)
    {
        DataManager.Open(new MemoryPreferenceStore());
        var data = DataManager.instance;
        data.user_data.coins_count = coins;
        for (int i = 0; i < unlockedFromStart; i++) data.user_data.skin_unlocked[i] = true;
        // The flags were changed directly, so the lists of locked skins must be rebuilt before the
        // tier is asked for. With the first 12 skins unlocked, 499 coins buy nothing and 500 reach
        // tier 1.
        data.create_locked_skins_lists();

        Assert.Equal(expectedTier, AutoplayShopVisit.CheapestAffordableTier(data));
    }

    [Fact]
    public void From_a_fresh_profile_autoplay_buys_selects_and_races_in_a_new_skin_within_a_minute()
    {
        Singletons.Reset();
        DebugLog.Clear();
        var store = new MemoryPreferenceStore();
        var world = new World(4);
        world.Ui.SetScreenSize(540, 960);
        var scene = GameScene.Build(world, new GameSetup { Store = store, Autoplay = true, BuildLevels = TestCourse.Levels(2, middle: 8f, right: 30f, left: 30f) });
        var driver = new AutoplayDriver(scene);

        bool racedInNewSkin = false;
        int bought = -1, unlockedViewFrames = 0;
        // The limit is 3,600 frames, one minute of game time at 60 frames a second.
        for (int frame = 0; frame < 60 * 60 && !racedInNewSkin; frame++)
        {
            world.Ui.UpdateLayout(); // as a host does each frame, so the driver finds where its buttons are
            driver.Step(world);
            world.Tick(Dt);
            if (scene.Shop.UnlockedView.ActiveInHierarchy) unlockedViewFrames++;
            // The first selected skin other than 0 is taken as the bought one and kept, so later
            // changes do not move the target.
            if (bought < 0 && DataManager.instance.user_data.current_skin != 0) bought = DataManager.instance.user_data.current_skin;
            // Selection alone is not enough: the player object must wear that skin while a race is
            // running.
            racedInNewSkin = bought >= 0 && scene.Gameplay.gameState == GameState.GO && scene.Player.current_skin_index == bought;
        }

        Assert.True(racedInNewSkin, "the next race is run in the skin bought and selected; log: " + string.Join(" | ", DebugLog.Lines()));
        Assert.True(DebugLog.Contains($"shop: bought skin {bought} for 250"));
        // The shop view must stay up for at least the driver's own admiring time, converted to
        // frames.
        Assert.True(unlockedViewFrames >= AutoplayShopVisit.AdmireSeconds * 60, $"the new skin is shown a while ({unlockedViewFrames} frames)");
        Assert.True(DebugLog.Contains($"shop: selected skin {bought}"));
        var stored = store.GetString(DataManager.StoreKey, "");
        Assert.Contains($"\"current_skin\":{bought}", stored);
        // Five unlocked after one purchase means the profile began with four, and the range below
        // keeps the new one among indices 4 to 11.
        Assert.Equal(5, DataManager.instance.user_data.skin_unlocked.Count(u => u));
        Assert.InRange(bought, 4, 11);
        Assert.False(scene.Shop.Controller.SceneObject.ActiveSelf);
    }
}
