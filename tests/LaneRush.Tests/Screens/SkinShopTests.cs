/*
 * Plays the skin shop inside a complete GameScene. A test may first store a profile; Start then
 * builds the scene, OpenShop taps its way in, PageTo moves between price tiers and Tap sends
 * pointer events that the next frames handle. Results are read from the shop's controls, from
 * DataManager's profile in memory and from the string in the store. The order matters: a profile
 * stored after Start would come too late for that scene. The store outlives a scene, so calling
 * Start twice in one test acts as a restart.
 */
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.Session;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Screens;

/// <summary>The skin shop in the real game scene, driven by taps, keys and ticks.</summary>
[Collection(ProcessWideState.Name)]
public class SkinShopTests
{
    /// <summary>
    /// One frame at sixty per second, so RunFrames(60, Dt) is one second of game time, and the
    /// frame counts below can be read that way.
    /// </summary>
    private const float Dt = 1f / 60f;
    /// <summary>
    /// The number itself has no meaning here, but the down, move and up events of one gesture must
    /// share it to be taken as the same finger.
    /// </summary>
    private const int FingerId = 7;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case begins with an
    /// empty store while scenes within one case share it.
    /// </summary>
    private readonly MemoryPreferenceStore _store = new();

    private GameScene Start(int seed = 5, AdFillMode ads = AdFillMode.Ok, Func<World, Transform, Material, Texture2D[]> levels = null)
    {
        // DataManager is reached through a static instance, so it is reset before the scene is
        // built. Otherwise the previous scene's profile could stand in for the stored one. The log
        // is emptied for the same reason.
        Singletons.Reset();
        DebugLog.Clear();
        var world = new World(seed);
        world.Ui.SetScreenSize(540, 960);
        var scene = GameScene.Build(world, new GameSetup { Store = _store, Ads = ads, BuildLevels = levels ?? TestCourse.Levels(1) });
        // The start's fade uncovers the screen before anything can be tapped.
        Assert.True(world.RunUntil(() => !scene.Overlay.Fade.background.RaycastTarget, 3, Dt));
        world.RunFrames(2, Dt);
        return scene;
    }

    /// <summary>A stored profile with these coins and these skins unlocked (the default four when none given).</summary>
    private void StoreProfile(int coins, int currentSkin = 0, params int[] unlocked)
    {
        // A new UserData already has skins 0 to 3 unlocked and the loop only adds to them. The
        // current skin is stored unchecked, which lets tests plant an index that is locked or
        // outside the table.
        var data = new DataManager.UserData { coins_count = coins, current_skin = currentSkin };
        foreach (int i in unlocked) data.skin_unlocked[i] = true;
        _store.SetString(DataManager.StoreKey, JsonText.Serialize(data));
    }

    private static void Tap(GameScene s, UIButton button)
    {
        // Layout is brought up to date before the button's centre is read, as the tap is aimed at
        // a point on the screen and not at the button object. Whatever lies on top at that point
        // receives it, so a covered button is not pressed.
        s.World.Ui.UpdateLayout();
        var at = button.GetComponent<RectTransform>().ScreenRect.Center;
        s.World.Ui.QueuePointerDown(FingerId, at);
        s.World.Ui.QueuePointerUp(FingerId, at);
        s.World.RunFrames(2, Dt);
    }

    private static void OpenShop(GameScene s)
    {
        // Going in by the real control also runs the state change from the ready screen, which a
        // direct call to the shop would skip.
        Tap(s, s.Ui.ShopButton);
        Assert.True(s.Shop.ShopView.ActiveInHierarchy, "the Shop control opens the shop view");
        s.World.RunFrames(20, Dt);
    }

    private static void PageTo(GameScene s, int tier)
    {
        // Sends one arrow key per round and waits for the pager to settle before looking again:
        // going from page 0 to page 3 takes three presses. The limit of 8 turns a stuck pager into
        // a readable failure instead of an endless loop.
        for (int presses = 0; s.Shop.Pager.currentElement_index != tier; presses++)
        {
            Assert.True(presses < 8, $"the pager stays on page {s.Shop.Pager.currentElement_index} (state {s.Shop.Pager.state}, {s.Shop.Pager.count} pages)");
            s.World.Ui.QueueKey(s.Shop.Pager.currentElement_index < tier ? UiKey.Right : UiKey.Left);
            // The key is only queued, so the pager is still IDLE here. Without this tick the wait
            // below would end at once, before the page had begun to move.
            s.World.Tick(Dt);
            Assert.True(s.World.RunUntil(() => s.Shop.Pager.state == TouchList.DragSTate.IDLE, 3, Dt));
        }
        s.World.RunFrames(2, Dt);
    }

    /// <summary>Until the bought skin is presented and the loading overlay, which swallows taps, has gone.</summary>
    private static void AwaitUnlockedView(GameScene s) =>
        Assert.True(s.World.RunUntil(() => s.Shop.UnlockedView.ActiveSelf && !s.Overlay.Loading.SceneObject.ActiveSelf, 3, Dt));

    /// <summary>
    /// Both are read from the live profile on each use, so a test sees a change at once. Use
    /// Stored() to check what was written.
    /// </summary>
    private static int Coins => DataManager.instance.user_data.coins_count;
    private static int UnlockedCount => DataManager.instance.user_data.skin_unlocked.Count(u => u);
    private static int Unlocked(int tier) => Enumerable.Range(tier * 12, 12).Count(i => DataManager.instance.user_data.skin_unlocked[i]);

    /// <summary>The skin the preview's player figure wears.</summary>
    private static int PreviewSkin(GameScene s) =>
        s.Shop.Controller.ui3d_panel.my_skin_controller.skins.Single(k => k.SceneObject.ActiveSelf).index;

    /// <summary>
    /// A cell's position in the array is its skin's index, running on across the tiers: cell 40 is
    /// on page 3, since 40 / 12 = 3.
    /// </summary>
    private static SkinItemUI Cell(GameScene s, int skin) => s.Shop.Controller.skin_items[skin];

    /// <summary>
    /// A new profile holds 250 coins, exactly the first price, so only that tier's button is lit.
    /// The other tiers still show a buy button, greyed, because they have skins left to sell.
    /// </summary>
    [Theory]
    [InlineData(0, "250", true)]
    [InlineData(1, "500", false)]
    [InlineData(2, "1000", false)]
    [InlineData(3, "2000", false)]
    public void A_new_profile_can_afford_only_the_first_tier(int tier, string price, bool interactable)
    {
        var s = Start();
        OpenShop(s);
        PageTo(s, tier);

        var shop = s.Shop.Controller;
        Assert.Equal(tier, shop.current_tier);
        Assert.Equal(price, shop.text_price.Text);
        Assert.Equal(interactable, shop.buy_button.Interactable);
        Assert.True(shop.go_buy_button.ActiveSelf);
        Assert.False(shop.go_all_unlocked.ActiveSelf);
    }

    [Fact]
    public void The_grid_shows_every_skin_with_padlocks_on_the_locked_ones_and_the_tick_on_the_current_one()
    {
        var s = Start();
        OpenShop(s);
        var items = s.Shop.Controller.skin_items;
        Assert.Equal(DataManager.SkinCount, items.Length);
        for (int i = 0; i < items.Length; i++)
        {
            Assert.Equal(i, items[i].skin.index);
            Assert.NotNull(items[i].skin_image.Sprite);
            // Skins 0 to 3 come with a new profile, so the padlocks and the locked tint begin at
            // index 4.
            Assert.Equal(i >= 4, items[i].lock_image.Enabled);
            Assert.Equal(i >= 4 ? items[i].color_locked : Rgba.White, items[i].skin_image.Color);
            Assert.Equal(i == 0, items[i].check_image.Enabled);
        }
    }

    [Fact]
    public void Buying_with_exactly_the_price_presents_the_new_skin_two_seconds_later_without_selecting_it()
    {
        var s = Start();
        OpenShop(s);
        var shop = s.Shop.Controller;

        // Read before the tap, so the measured time includes the two frames Tap runs. The
        // tolerance of 0.05 seconds is three frames wide and leaves room for that.
        double tapped = s.World.Clock.TimeExact;
        Tap(s, s.Shop.BuyButton);
        // The purchase is complete as soon as the tap is handled: coins taken, skin unlocked,
        // index recorded. Only its presentation waits for the two seconds.
        Assert.Equal(0, Coins);
        Assert.Equal(5, UnlockedCount);
        int bought = shop.last_unlocked_index;
        // The test does not predict which skin is picked. It must be one of the first tier's
        // locked ones, and with 0 to 3 already owned that leaves 4 to 11.
        Assert.InRange(bought, 4, 11);
        Assert.True(DataManager.instance.user_data.skin_unlocked[bought]);
        Assert.True(DebugLog.Contains($"shop: bought skin {bought} for 250"));
        Assert.True(s.Overlay.Loading.SceneObject.ActiveSelf);
        Assert.False(shop.buy_button.Interactable); // 0 coins left: the button greys with the coin total

        Assert.True(s.World.RunUntil(() => shop.skin_unlocked_panel.ActiveSelf, 3, Dt));
        Assert.InRange(s.World.Clock.TimeExact - tapped, 2 - 0.05, 2 + 0.05);
        Assert.False(shop.customization_panel.ActiveSelf);
        Assert.False(Cell(s, bought).lock_image.Enabled);
        Assert.Equal(Rgba.White, Cell(s, bought).skin_image.Color);
        Assert.Equal(bought, PreviewSkin(s));
        Assert.False(s.Coins.SceneObject.ActiveSelf);
        s.World.RunFrames(30, Dt);
        Assert.False(s.Overlay.Loading.SceneObject.ActiveSelf);
        Assert.Contains(SoundBank.UnlockSparkle.Name, s.Audio.source_3.Played);
        // Buying unlocks but does not select, so the player's own skin and its tick are unchanged
        // even while the preview wears the new one.
        Assert.Equal(0, DataManager.instance.user_data.current_skin);
        Assert.False(Cell(s, bought).check_image.Enabled);

        // Continue back to the shop; a tap with too few coins now turns the button off and buys nothing.
        Tap(s, s.Shop.ContinueButton);
        Assert.True(shop.customization_panel.ActiveSelf);
        Assert.True(s.Coins.SceneObject.ActiveSelf);
        s.World.RunFrames(30, Dt);
        Tap(s, s.Shop.BuyButton);
        Assert.False(shop.buy_button.Interactable);
        Assert.Equal(5, UnlockedCount);
        // Two and a half seconds, longer than the delay before a reveal, so a purchase started by
        // mistake would have shown its panel by now.
        s.World.RunFrames(150, Dt);
        Assert.False(shop.skin_unlocked_panel.ActiveSelf);
    }

    [Fact]
    public void Buying_a_tiers_last_skin_swaps_the_buy_button_for_the_all_unlocked_badge_at_once()
    {
        StoreProfile(600, 0, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10); // skin 11 is the tier's last locked one
        var s = Start();
        OpenShop(s);
        var shop = s.Shop.Controller;
        Assert.True(shop.go_buy_button.ActiveSelf);

        Tap(s, s.Shop.BuyButton);
        // With one locked skin left the pick is forced, so here the index can be named. The price
        // comes off as 600 - 250 = 350, which is too little for the next tier's 500.
        Assert.Equal(11, shop.last_unlocked_index);
        Assert.Equal(350, Coins);
        // The badge is checked before the reveal, because the swap belongs to the purchase and
        // must not wait for the two seconds.
        Assert.False(shop.go_buy_button.ActiveSelf);
        Assert.True(shop.go_all_unlocked.ActiveSelf);
        AwaitUnlockedView(s);

        // The badge stays for that tier; the next tier still sells.
        Tap(s, s.Shop.ContinueButton);
        s.World.RunFrames(30, Dt);
        Assert.True(shop.go_all_unlocked.ActiveSelf);
        PageTo(s, 1);
        Assert.True(shop.go_buy_button.ActiveSelf);
        Assert.False(shop.go_all_unlocked.ActiveSelf);
        Assert.Equal("500", shop.text_price.Text);
        Assert.False(shop.buy_button.Interactable);
    }

    [Theory]
    [InlineData(7, 0, 7)]   // locked: tried on in the preview only
    [InlineData(0, 0, 0)]   // already the current skin
    [InlineData(2, 2, 2)]   // unlocked: selected
    public void Tapping_a_cell_selects_only_an_unlocked_skin_that_is_not_already_current(int tapped, int expected, int previewed)
    {
        var s = Start();
        OpenShop(s);
        Tap(s, Cell(s, tapped).GetComponent<UIButton>());

        Assert.Equal(expected, DataManager.instance.user_data.current_skin);
        // Comparing every cell proves that there is exactly one tick, not merely that the expected
        // cell has one.
        for (int i = 0; i < DataManager.SkinCount; i++) Assert.Equal(i == expected, Cell(s, i).check_image.Enabled);
        Assert.Equal(previewed, PreviewSkin(s));
        Assert.Equal(tapped >= 4, Cell(s, tapped).lock_image.Enabled);
    }

    /// <summary>
    /// The stored index may be locked or outside the table. In those cases the first unlocked skin
    /// is worn and shown, while the stored number stays, so skin 40 is worn as soon as it is owned.
    /// </summary>
    [Theory]
    [InlineData(40, new int[0], 0)]          // a locked skin: the first unlocked one is worn
    [InlineData(40, new[] { 40 }, 40)]       // the same skin once bought
    [InlineData(1000, new int[0], 0)]        // outside the table
    [InlineData(-1, new int[0], 0)]
    [InlineData(3, new int[0], 3)]
    public void The_tick_and_the_preview_show_the_skin_the_player_races_in(int stored, int[] bought, int worn)
    {
        StoreProfile(250, stored, bought);
        var s = Start();
        OpenShop(s);

        for (int i = 0; i < DataManager.SkinCount; i++) Assert.True((i == worn) == Cell(s, i).check_image.Enabled, $"cell {i}");
        Assert.Equal(worn, PreviewSkin(s));
        Assert.Equal(stored, DataManager.instance.user_data.current_skin); // shown, not rewritten
    }

    [Fact]
    public void Tapping_the_worn_skin_again_writes_nothing_and_keeps_the_tick()
    {
        var s = Start();
        OpenShop(s);
        Tap(s, Cell(s, 2).GetComponent<UIButton>());
        Assert.Equal(2, Stored().current_skin);
        // Counted after the first selection, which does write. Only the repeated taps are held to
        // writing nothing.
        int writes = _store.WriteCount;

        Tap(s, Cell(s, 2).GetComponent<UIButton>());
        // Calling the handler directly shows that the controller itself ignores a repeat, without
        // relying on the button to filter it.
        s.Shop.Controller.on_skin_selected(2);

        Assert.Equal(writes, _store.WriteCount);
        Assert.True(Cell(s, 2).check_image.Enabled);
        Assert.Equal(2, PreviewSkin(s));
    }

    /// <summary>
    /// One below the first index, the first past the last, and the largest int, which would
    /// overflow in any check that adds to the index before comparing.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(DataManager.SkinCount)]
    [InlineData(int.MaxValue)]
    public void A_skin_index_outside_the_table_is_neither_selected_nor_tried_on(int index)
    {
        var s = Start();
        OpenShop(s);
        int writes = _store.WriteCount;
        var shop = s.Shop.Controller;

        Assert.False(shop.on_skin_selected(index));
        Assert.False(shop.preview_locked_skin(index));

        Assert.Equal(writes, _store.WriteCount);
        Assert.Equal(0, PreviewSkin(s));
        // -1 means that no locked skin is being tried on, so a refused index must not be left
        // behind in this field.
        Assert.Equal(-1, shop.previewed_locked_index);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_tier_with_nothing_left_to_buy_shows_the_all_unlocked_badge_when_it_comes_into_view(int tier)
    {
        // Fills one whole tier: for tier 3, indexes 36 to 47. The tier before it keeps locked
        // skins, so paging back must bring the buy button out again.
        StoreProfile(5000, 0, Enumerable.Range(tier * 12, 12).ToArray());
        var s = Start();
        OpenShop(s);
        var shop = s.Shop.Controller;
        Assert.True(shop.go_buy_button.ActiveSelf); // the first tier still sells

        PageTo(s, tier);

        Assert.False(shop.go_buy_button.ActiveSelf);
        Assert.True(shop.go_all_unlocked.ActiveSelf);
        PageTo(s, tier - 1);
        Assert.True(shop.go_buy_button.ActiveSelf);
        Assert.False(shop.go_all_unlocked.ActiveSelf);
    }

    [Fact]
    public void A_buy_that_slips_past_the_greyed_button_with_too_few_coins_buys_nothing_and_greys_it()
    {
        // One coin short of the second tier's 500, the closest failing case to the exact-price
        // purchase.
        StoreProfile(499);
        var s = Start();
        OpenShop(s);
        PageTo(s, 1);
        var shop = s.Shop.Controller;
        shop.buy_button.Interactable = true; // as if the coins had just dropped
        int writes = _store.WriteCount;

        // The handler is called directly because it has to check the coins for itself. The
        // button's look is only a hint and can lag behind the total.
        shop.on_buy_button();
        s.World.RunFrames(150, Dt);

        Assert.False(shop.buy_button.Interactable);
        Assert.Equal((499, 4), (Coins, UnlockedCount));
        Assert.Equal(writes, _store.WriteCount);
        Assert.False(s.Shop.UnlockedView.ActiveSelf);
        Assert.False(s.Overlay.Loading.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_skin_bought_while_another_is_tried_on_is_revealed_unmarked_and_its_cell_unlocked()
    {
        var s = Start();
        OpenShop(s);
        Tap(s, Cell(s, 9).GetComponent<UIButton>()); // tried on
        Assert.True(s.Shop.LockedPreviewMark.ActiveInHierarchy);

        Tap(s, s.Shop.BuyButton);
        // The purchase may pick skin 9 itself or another one. The checks below compare with the
        // index actually bought, so they hold either way.
        int bought = s.Shop.Controller.last_unlocked_index;
        AwaitUnlockedView(s);

        Assert.False(s.Shop.LockedPreviewMark.ActiveInHierarchy);
        Assert.Equal(-1, s.Shop.Controller.previewed_locked_index);
        Assert.Equal(bought, PreviewSkin(s));
        Assert.False(Cell(s, bought).lock_image.Enabled);
        Assert.True(s.Shop.Controller.ui3d_panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_shop_takes_its_preview_runner_away_with_it()
    {
        var s = Start();
        OpenShop(s);
        Assert.True(s.Shop.Controller.ui3d_panel.SceneObject.ActiveSelf);

        Tap(s, s.Shop.BackButton);
        s.World.RunFrames(60, Dt);

        Assert.False(s.Shop.Controller.ui3d_panel.SceneObject.ActiveSelf);
        Assert.False(s.Shop.Controller.customization_panel.ActiveSelf);
    }

    [Fact]
    public void The_preview_looks_down_on_the_runner_in_the_shop_and_from_higher_up_on_a_new_skin()
    {
        var s = Start();
        OpenShop(s);
        var camera = s.Shop.Controller.ui3d_panel.camera_ui3d;
        // The offset tells the two camera positions apart: 0 for the shop view and 2 for the
        // reveal. Continue has to put it back to 0, or the shop would keep the higher view.
        Assert.Equal(0f, camera.camera_offset);

        Tap(s, s.Shop.BuyButton);
        AwaitUnlockedView(s);
        Assert.Equal(2f, camera.camera_offset);
        Assert.True(s.Shop.Controller.ui3d_panel.SceneObject.ActiveSelf);

        Tap(s, s.Shop.ContinueButton);
        Assert.Equal(0f, camera.camera_offset);
        Assert.True(s.Shop.Controller.ui3d_panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_first_skin_can_be_chosen_again_after_another()
    {
        var s = Start();
        OpenShop(s);
        // Skin 0 is current from the start, so tapping it straight away would change nothing.
        // Selecting 2 first makes the return to index 0 a real selection.
        Tap(s, Cell(s, 2).GetComponent<UIButton>());

        Tap(s, Cell(s, 0).GetComponent<UIButton>());

        Assert.Equal(0, Stored().current_skin);
        Assert.True(Cell(s, 0).check_image.Enabled);
        Assert.False(Cell(s, 2).check_image.Enabled);
        Assert.Equal(0, PreviewSkin(s));
    }

    [Fact]
    public void A_free_coins_clip_that_cannot_be_shown_is_told_in_the_log()
    {
        var s = Start();
        OpenShop(s);
        // Emptied so that the expected line can only come from the call below. Contains compares
        // whole lines here, so the wording must match exactly.
        DebugLog.Clear();

        s.Shop.Controller.on_ad_failed();

        Assert.Contains("shop: the video could not be shown", DebugLog.Lines());
        Assert.False(s.Overlay.Loading.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_quick_drag_across_the_cards_pages_to_the_next_tier_without_selecting_the_cell_it_began_on()
    {
        var s = Start();
        OpenShop(s);
        s.World.Ui.UpdateLayout();
        var from = Cell(s, 2).GetComponent<RectTransform>().ScreenRect.Center;
        s.World.Ui.QueuePointerDown(FingerId, from);
        // The press gets a frame of its own, so the pager sees where the drag began before the
        // finger moves.
        s.World.Tick(Dt);
        for (int i = 1; i <= 6; i++)
        {
            // Each position is measured from the starting point, not from the last one: 25, 50 and
            // so on up to 150 pixels left, in six frames or a tenth of a second. Moving left
            // brings in the next page.
            s.World.Ui.QueuePointerMove(FingerId, from - new System.Numerics.Vector2(25f * i, 0));
            s.World.Tick(Dt);
        }
        s.World.Ui.QueuePointerUp(FingerId, from - new System.Numerics.Vector2(150f, 0));
        s.World.Tick(Dt);
        Assert.True(s.World.RunUntil(() => s.Shop.Pager.state == TouchList.DragSTate.IDLE, 3, Dt));

        Assert.Equal(1, s.Shop.Pager.currentElement_index);
        Assert.Equal(1, s.Shop.Controller.current_tier);
        Assert.Equal("500", s.Shop.Controller.text_price.Text);
        // The drag began on cell 2, an unlocked skin that a tap would have selected. An index
        // still at 0 shows that the release was not taken for a tap.
        Assert.Equal(0, DataManager.instance.user_data.current_skin);
    }

    [Fact]
    public void The_runner_turns_in_the_preview_while_the_shop_is_open_and_faces_the_front_again_after()
    {
        var s = Start();
        var figure = s.Shop.Controller.ui3d_panel.my_skin_controller.Transform.Parent;
        OpenShop(s);
        var before = figure.LocalRotation;
        s.World.RunFrames(60, Dt);
        // For unit quaternions the dot product is 1 or -1 when the two rotations are equal, hence
        // the Abs. A value below 0.99 means a turn of more than about 16 degrees.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(before, figure.LocalRotation)) < 0.99f, "the figure turns");

        Tap(s, s.Shop.BackButton);
        Assert.Equal(System.Numerics.Quaternion.Identity, figure.LocalRotation);
    }

    [Fact]
    public void The_selected_skin_survives_a_restart()
    {
        var s = Start();
        OpenShop(s);
        Tap(s, Cell(s, 3).GetComponent<UIButton>());
        // This must come before the second Start, which clears the log.
        Assert.True(DebugLog.Contains("shop: selected skin 3"));

        // The same store with a new scene and another seed, so the choice can only have come back
        // through the stored profile.
        var again = Start(seed: 9);
        Assert.Equal(3, DataManager.instance.user_data.current_skin);
        Assert.Equal(3, again.Player.current_skin_index);
        OpenShop(again);
        Assert.True(Cell(again, 3).check_image.Enabled);
        Assert.False(Cell(again, 0).check_image.Enabled);
    }

    /// <summary>
    /// The three ways a rewarded clip can end. Only the first pays, and only once the clip is
    /// closed.
    /// </summary>
    public enum AdEnd { WatchedThenClosed, SkippedBeforeTheEnd, FailedToLoad }

    [Theory]
    [InlineData(AdEnd.WatchedThenClosed, 100)]
    [InlineData(AdEnd.SkippedBeforeTheEnd, 0)]
    [InlineData(AdEnd.FailedToLoad, 0)]
    public void Free_coins_are_paid_once_and_only_after_the_reward(AdEnd end, int gained)
    {
        // 200 coins are below the first price, and the 100 coin reward brings them to 300. The buy
        // button therefore has to light up in the paid case and stay grey in the other two.
        StoreProfile(200);
        var s = Start(ads: end == AdEnd.FailedToLoad ? AdFillMode.Fail : AdFillMode.Ok);
        OpenShop(s);
        var shop = s.Shop.Controller;
        var clip = ((SimulatedAdSdk)s.Ads.sdk).ClipScreen;
        Assert.False(shop.buy_button.Interactable);

        Tap(s, s.Shop.FreeCoinsButton);
        Assert.True(s.Overlay.Loading.SceneObject.ActiveSelf);
        if (end == AdEnd.FailedToLoad)
        {
            Assert.True(s.World.RunUntil(() => !s.Overlay.Loading.SceneObject.ActiveSelf, 10, Dt));
            Assert.False(clip.IsPlaying);
            // The player is told, in a note that fades.
            Assert.True(shop.failed_note.is_showing);
            Assert.Contains("could not be shown", shop.failed_note.text.Text);
            Assert.True(s.World.RunUntil(() => !shop.failed_note.is_showing, 5, Dt));
        }
        else
        {
            Assert.True(s.World.RunUntil(() => clip.IsPlaying, 10, Dt));
            // Runs until the reward is earned, with a second to spare. The skipping case closes
            // the clip after one second instead, before any reward.
            if (end == AdEnd.WatchedThenClosed) Assert.True(s.World.RunUntil(() => clip.RewardEarned, clip.ClipSeconds + 1, Dt));
            else s.World.RunFrames(60, Dt);
            Assert.Equal(200, Coins); // nothing before the clip closes
            Assert.False(shop.failed_note.is_showing);
            clip.close();
        }
        s.World.RunFrames(60, Dt);
        Assert.Equal(200 + gained, Coins);
        Assert.False(s.Overlay.Loading.SceneObject.ActiveSelf);

        // Paid once: the clip's later frames and a second close pay nothing more.
        clip.close();
        // Two more seconds after the second close, so a payment that arrives late would be caught
        // too.
        s.World.RunFrames(120, Dt);
        Assert.Equal(200 + gained, Coins);

        // The buy button follows the coin total at once, and again when a tier comes into focus.
        Assert.Equal(200 + gained >= 250, shop.buy_button.Interactable);
        // Paging away and back makes the shop work out the button afresh, which has to agree with
        // what the coin change alone had already set.
        PageTo(s, 1);
        PageTo(s, 0);
        Assert.Equal(200 + gained >= 250, shop.buy_button.Interactable);
    }

    [Fact]
    public void A_second_visit_keeps_the_grid_with_what_was_bought_and_selected()
    {
        StoreProfile(1000);
        var s = Start();
        OpenShop(s);
        var items = s.Shop.Controller.skin_items;
        Tap(s, s.Shop.BuyButton);
        AwaitUnlockedView(s);
        int bought = s.Shop.Controller.last_unlocked_index;
        Tap(s, s.Shop.ContinueButton);
        s.World.RunFrames(30, Dt);
        Tap(s, Cell(s, 2).GetComponent<UIButton>());
        Tap(s, s.Shop.BackButton);
        Assert.False(s.Shop.ShopView.ActiveInHierarchy);

        OpenShop(s);
        // The same array instance, so the second visit updates the existing cells and does not
        // build a second grid. References to cells stay good between visits.
        Assert.Same(items, s.Shop.Controller.skin_items);
        Assert.False(Cell(s, bought).lock_image.Enabled);
        Assert.True(Cell(s, 2).check_image.Enabled);
        Assert.False(Cell(s, 0).check_image.Enabled);
        Assert.Equal(2, PreviewSkin(s));
    }

    [Fact]
    public void The_road_from_ready_through_the_shop_races_in_the_new_skin()
    {
        var s = Start(levels: TestCourse.Levels(1, middle: 6f, right: 30f, left: 30f));
        Assert.Equal(GameState.READY, s.Gameplay.gameState);

        OpenShop(s);
        // While the shop is open the race is INACTIVE and its own screen is hidden, but the coin
        // total stays. Going back has to undo this and return to READY.
        Assert.Equal(GameState.INACTIVE, s.Gameplay.gameState);
        Assert.False(s.Ui.Root.ActiveSelf);
        Assert.True(s.Coins.SceneObject.ActiveSelf);

        Tap(s, s.Shop.BuyButton);
        AwaitUnlockedView(s);
        int bought = s.Shop.Controller.last_unlocked_index;
        Tap(s, s.Shop.ContinueButton);
        s.World.RunFrames(30, Dt);
        Tap(s, Cell(s, bought).GetComponent<UIButton>());
        Assert.Equal(bought, DataManager.instance.user_data.current_skin);
        Tap(s, s.Shop.BackButton);

        Assert.Equal(GameState.READY, s.Gameplay.gameState);
        Assert.False(s.Shop.Controller.SceneObject.ActiveSelf);
        Assert.False(s.Overlay.Loading.SceneObject.ActiveSelf);
        Assert.True(s.Gameplay.ready_panel.ActiveSelf);
        // The player figure already wears the new skin on the ready screen, with no restart. It is
        // checked again at GO because starting the race must not put the old skin back.
        Assert.Equal(bought, s.Player.current_skin_index);
        Assert.True(s.Coins.SceneObject.ActiveSelf);

        Tap(s, s.Ui.PlayButton);
        Assert.True(s.World.RunUntil(() => s.Gameplay.gameState == GameState.GO, 15, Dt));
        Assert.Equal(bought, s.Player.current_skin_index);
    }

    [Fact]
    public void Escape_steps_back_from_the_unlocked_view_to_the_shop_and_from_the_shop_to_the_race()
    {
        var s = Start();
        OpenShop(s);
        Tap(s, s.Shop.BuyButton);
        s.World.Ui.QueueKey(UiKey.Escape); // ignored under the loading overlay
        s.World.RunFrames(2, Dt);
        // Had the Escape under the overlay closed the shop, the new skin would never be presented
        // and this wait would fail.
        AwaitUnlockedView(s);

        // Each Escape goes back by one view only: the first lands in the shop, and it takes a
        // second to reach the ready screen.
        s.World.Ui.QueueKey(UiKey.Escape);
        s.World.RunFrames(2, Dt);
        Assert.True(s.Shop.ShopView.ActiveSelf);
        Assert.False(s.Shop.UnlockedView.ActiveSelf);

        s.World.Ui.QueueKey(UiKey.Escape);
        s.World.RunFrames(2, Dt);
        Assert.Equal(GameState.READY, s.Gameplay.gameState);
        Assert.False(s.Shop.Controller.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Leaving_while_a_bought_skin_waits_leaves_neither_its_view_nor_the_overlay_over_the_race()
    {
        var s = Start();
        OpenShop(s);
        Tap(s, s.Shop.BuyButton);
        int bought = s.Shop.Controller.last_unlocked_index;
        // Called on the session because the loading overlay is up and would swallow a tap on Back.
        // This leaves the shop while the reveal is still pending.
        s.Session.go_gameplay();
        // Three seconds, well past the two second delay, so a reveal that had not been cancelled
        // would have appeared over the race.
        s.World.RunFrames(180, Dt);

        Assert.Equal(GameState.READY, s.Gameplay.gameState);
        Assert.False(s.Shop.UnlockedView.ActiveSelf);
        Assert.False(s.Shop.Controller.SceneObject.ActiveSelf);
        Assert.False(s.Overlay.Loading.SceneObject.ActiveSelf);
        // Leaving cancels only the presentation. The skin was paid for and stays unlocked, and the
        // next visit shows its cell without a padlock.
        Assert.True(DataManager.instance.user_data.skin_unlocked[bought]);

        OpenShop(s);
        Assert.False(Cell(s, bought).lock_image.Enabled);
        Assert.True(s.Shop.ShopView.ActiveSelf);
    }

    [Fact]
    public void The_coin_total_shows_on_the_ready_screen_after_a_loss_too()
    {
        // With this course, holding fire all the way through ends in a loss, which the test needs
        // in order to come back to the ready screen from the failed one.
        var s = Start(levels: TestCourse.Levels(1, middle: 40f, right: 6f, left: 8f));
        Assert.True(s.Coins.SceneObject.ActiveSelf);
        s.Gameplay.on_button_play();
        Assert.True(s.World.RunUntil(() => s.Gameplay.gameState == GameState.GO, 15, Dt));
        // The total is hidden while racing, so seeing it again below means that returning from the
        // loss really turned it back on.
        Assert.False(s.Coins.SceneObject.ActiveSelf);
        s.Input.on_fire_button(true);
        Assert.True(s.World.RunUntil(() => s.Gameplay.gameState == GameState.LOST, 20, Dt));

        s.LevelFailed.on_continue();
        Assert.Equal(GameState.READY, s.Gameplay.gameState);
        Assert.True(s.Coins.SceneObject.ActiveSelf);
    }

    /// <summary>What a tap on the buy button would do now: buy, or nothing.</summary>
    private static bool TapWouldBuy(CustomizationController shop) =>
        shop.go_buy_button.ActiveInHierarchy && Coins >= shop.current_price
        && DataManager.instance.locked_skins[shop.current_tier].Count > 0;

    [Fact]
    public void The_buy_button_looks_available_exactly_when_a_tap_buys_after_every_coin_change()
    {
        StoreProfile(260);
        var s = Start();
        OpenShop(s);
        var shop = s.Shop.Controller;
        // Runs one frame, then compares the button's look with what TapWouldBuy works out from the
        // profile. The message carries every number involved, since many steps share this one
        // assertion.
        void Check(string after)
        {
            s.World.RunFrames(1, Dt);
            Assert.True(shop.buy_button.Interactable == TapWouldBuy(shop),
                $"after {after}: {Coins} coins, price {shop.current_price}, tier {shop.current_tier}, locked {DataManager.instance.locked_skins[shop.current_tier].Count}, button {(shop.buy_button.Interactable ? "lit" : "grey")}");
        }
        Check("opening");
        Tap(s, s.Shop.BuyButton); // 10 coins left
        Check("a purchase");
        AwaitUnlockedView(s);
        Tap(s, s.Shop.ContinueButton);
        Assert.True(shop.customization_panel.ActiveInHierarchy);
        Check("coming back from the new skin");
        // Starting from 10 coins against a price of 250, the totals become 250, 249, 250, 650, 0
        // and 2000, so the button must be lit, grey, lit, lit, grey and lit. The first three steps
        // test the exact boundary from both sides.
        foreach (int change in new[] { 240, -1, 1, 400, -650, 2000 })
        {
            DataManager.instance.update_coins(change);
            Check($"a change of {change}");
        }
        PageTo(s, 3);
        Check("paging to the last tier");
        // The last tier costs 2000, exactly what is left, so one coin less must grey the button
        // and giving it back must light it again.
        DataManager.instance.update_coins(-1);
        Check("a coin less on the last tier");

        // And the look is the truth: a lit button buys on a tap, a grey one does nothing.
        DataManager.instance.update_coins(1);
        Check("a coin more");
        int before = UnlockedCount;
        Tap(s, s.Shop.BuyButton);
        Assert.Equal(before + 1, UnlockedCount);
    }

    [Fact]
    public void Keyboard_focus_stays_on_the_cards_on_screen()
    {
        var s = Start();
        OpenShop(s);
        for (int tier = 0; tier < DataManager.TierCount; tier++)
        {
            PageTo(s, tier);
            var seen = new HashSet<Behaviour>();
            // Forty presses on each page give the focus many chances to wander to cards that are
            // scrolled off the screen.
            for (int presses = 0; presses < 40; presses++)
            {
                s.World.Ui.QueueKey(UiKey.Next);
                s.World.RunFrames(1, Dt);
                var focus = s.World.Ui.NavigationFocus;
                Assert.NotNull(focus);
                var at = focus.GetComponent<RectTransform>().ScreenRect.Center;
                // The limits are the screen size that Start sets, 540 by 960. Changing it there
                // means changing it here.
                Assert.True(at.X >= 0 && at.X < 540 && at.Y >= 0 && at.Y < 960, $"tier {tier}: focus on {focus.SceneObject.Name} at {at}, off the screen");
                var cell = focus.GetComponent<SkinItemUI>();
                if (cell != null) Assert.Equal(tier, cell.skin.index / DataManager.SkinsPerTier);
                seen.Add(focus);
            }
            // Without this the tier check in the loop could pass without ever meeting a skin cell,
            // for instance if the focus only visited the buttons.
            Assert.Contains(seen, f => f.GetComponent<SkinItemUI>() != null);
        }
        // Enter on a focused LEGEND cell acts on that cell, never on one of another page.
        s.World.Ui.QueueKey(UiKey.Enter);
        s.World.RunFrames(2, Dt);
        // The last page's skins are all locked in a new profile, so Enter cannot select one. A
        // changed index would mean that the focus had been on an unlocked cell of the first page.
        Assert.Equal(0, DataManager.instance.user_data.current_skin);
    }

    [Fact]
    public void A_locked_skin_tapped_is_tried_on_in_the_preview_marked_locked_and_nothing_is_stored()
    {
        var s = Start();
        OpenShop(s);
        var shop = s.Shop.Controller;
        PageTo(s, 3);
        var cell = Cell(s, 40);
        Tap(s, cell.GetComponent<UIButton>());
        Assert.Equal(40, PreviewSkin(s));
        Assert.True(s.Shop.LockedPreviewMark.ActiveInHierarchy);
        Assert.Equal(0, DataManager.instance.user_data.current_skin);
        Assert.False(cell.check_image.Enabled);

        // A second tap puts the player's own skin back; so does selecting an unlocked skin.
        Tap(s, cell.GetComponent<UIButton>());
        // Tapping the tried-on cell again works as a switch: the preview goes back to the worn
        // skin and the mark disappears.
        Assert.Equal(0, PreviewSkin(s));
        Assert.False(s.Shop.LockedPreviewMark.ActiveInHierarchy);
        // Tries on another locked skin so that there is a mark to remove when skin 2 is selected
        // below.
        Tap(s, Cell(s, 41).GetComponent<UIButton>());
        PageTo(s, 0);
        Tap(s, Cell(s, 2).GetComponent<UIButton>());
        Assert.Equal(2, PreviewSkin(s));
        Assert.False(s.Shop.LockedPreviewMark.ActiveInHierarchy);
        Assert.Equal(2, Stored().current_skin);
    }

    [Fact]
    public void The_unlocked_view_offers_to_wear_the_new_skin_now()
    {
        var s = Start();
        OpenShop(s);
        var shop = s.Shop.Controller;
        Tap(s, s.Shop.BuyButton);
        AwaitUnlockedView(s);
        int bought = shop.last_unlocked_index;
        Assert.True(s.Shop.WearButton.IsActiveAndEnabled);
        Assert.True(s.Shop.ContinueButton.IsActiveAndEnabled);

        // One tap does two things: it selects the new skin and returns to the shop. Memory, store,
        // preview and ticks are all checked, since each has to follow the selection.
        Tap(s, s.Shop.WearButton);
        Assert.True(shop.customization_panel.ActiveSelf);
        Assert.Equal(bought, DataManager.instance.user_data.current_skin);
        Assert.Equal(bought, Stored().current_skin);
        Assert.Equal(bought, PreviewSkin(s));
        Assert.True(Cell(s, bought).check_image.Enabled);
        Assert.False(Cell(s, 0).check_image.Enabled);
    }

    [Fact]
    public void The_new_skin_is_revealed_facing_the_player()
    {
        var s = Start();
        OpenShop(s);
        // Without this wait the runner might still face the front by chance, and the reveal would
        // prove nothing.
        s.World.RunFrames(100, Dt); // the shop's turntable has turned the runner away from the front
        Tap(s, s.Shop.BuyButton);
        AwaitUnlockedView(s);
        var figure = s.Shop.Controller.ui3d_panel.my_skin_controller.Transform.Parent;
        for (int i = 0; i < 300; i++)
        {
            s.World.RunFrames(1, Dt);
            float yaw = figure.LocalEulerAngles.Y;
            // Brings the angle into the range from -180 to 180, so that a small turn to the other
            // side, such as 350 degrees, is read as -10 and not as far outside the limits.
            if (yaw > 180) yaw -= 360;
            // Checked on each of 300 frames, five seconds, so the figure may sway up to 30 degrees
            // to either side but must not go on turning as it does in the shop.
            Assert.InRange(yaw, -30f, 30f);
        }
    }

    /// <summary>
    /// Reads the stored string itself and not DataManager's copy, so it proves that a change was
    /// written. IncludeFields is needed because System.Text.Json skips public fields by default.
    /// With nothing stored, "{}" yields a UserData with its initial values.
    /// </summary>
    private DataManager.UserData Stored() => System.Text.Json.JsonSerializer.Deserialize<DataManager.UserData>(_store.GetString(DataManager.StoreKey, "{}"),
        new System.Text.Json.JsonSerializerOptions { IncludeFields = true });

    [Fact]
    public void A_collect_x3_whose_clip_cannot_be_shown_says_so_in_a_note_that_fades_and_keeps_both_buttons()
    {
        var s = Start(ads: AdFillMode.Fail, levels: TestCourse.Levels(1, middle: 6f, right: 40f, left: 40f));
        s.Gameplay.on_button_play();
        Assert.True(s.World.RunUntil(() => s.Gameplay.gameState == GameState.GO, 15, Dt));
        s.Input.on_fire_button(true);
        // The button can be visible before it accepts a tap, so the wait asks for both.
        Assert.True(s.World.RunUntil(() => s.LevelComplete.collect_button.IsActiveAndEnabled && s.LevelComplete.collect_button.Interactable, 20, Dt));
        s.Input.on_fire_button(false);
        s.World.RunFrames(90, Dt); // the card has come in
        var note = s.LevelComplete.failed_note;
        Assert.False(note.is_showing);

        Tap(s, s.LevelComplete.collect_button);
        Assert.True(s.Overlay.Loading.SceneObject.ActiveSelf);
        Assert.True(s.World.RunUntil(() => !s.Overlay.Loading.SceneObject.ActiveSelf, 10, Dt));
        Assert.True(note.is_showing);
        Assert.Contains("could not be shown", note.text.Text);
        // The failed clip uses up nothing: both buttons still work, so the player can try again or
        // simply close the card.
        Assert.True(s.LevelComplete.collect_button.Interactable);
        Assert.True(s.LevelComplete.close_button.Interactable);
        // Taken while the note is at its first strength. A lower alpha with the note still showing
        // proves a gradual fade, and only then is it awaited to vanish.
        float alpha = note.group.Alpha;
        Assert.True(s.World.RunUntil(() => note.group.Alpha < alpha, 5, Dt)); // it fades, not a cut
        Assert.True(note.is_showing);
        Assert.True(s.World.RunUntil(() => !note.is_showing, 3, Dt));
    }
}
