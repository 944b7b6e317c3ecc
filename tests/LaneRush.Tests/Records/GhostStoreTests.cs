/*
 * Checks how recorded runs are kept for the ghost, when a ghost races and how it is switched off.
 * A GhostRun holds frame numbers only: moves lists pairs of start and end frames, the end
 * excluded, and toggles lists the frames at which the throttle flips, starting from released.
 * GhostStore keeps sound runs by key in the preference store, and a new instance over the same
 * store shows what was written. The last tests build whole scenes on one shared store, so a run
 * kept by one race can meet the next.
 */
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using static LaneRush.Tests.Records.PlayCourses;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Records;

[Collection(ProcessWideState.Name)]
public class GhostStoreTests
{
    private readonly MemoryPreferenceStore _store = new();

    /// <summary>
    /// Without moves the run is a single span from frame 0 to finish + 1, the shortest sound form.
    /// Toggles come last as params, so a caller that wants them must pass moves or null first.
    /// </summary>
    private static GhostRun Run(int finish, int[] moves = null, params int[] toggles) =>
        new() { finish = finish, moves = moves ?? new[] { 0, finish + 1 }, toggles = toggles };

    [Fact]
    public void A_kept_run_reads_back_and_replays_its_throttle_and_spans()
    {
        var store = new GhostStore(_store);
        store.keep("abc", Run(300, new[] { 0, 120, 190, 301 }, 2, 50, 60, 200));
        var back = new GhostStore(_store).run_of("abc");
        Assert.Equal(new[] { 0, 120, 190, 301 }, back.moves);
        Assert.Equal(new[] { 2, 50, 60, 200 }, back.toggles);
        // Each query carries its own cursor by ref from one frame to the next, so the frames are
        // asked for in rising order. Range(0, 302) reaches frame 301, one past the finish, where
        // moving must be over.
        int m = 0, t = 0;
        var moving = Enumerable.Range(0, 302).Select(f => back.MovesIn(f, ref m)).ToArray();
        var held = Enumerable.Range(0, 302).Select(f => back.HeldIn(f, ref t)).ToArray();
        Assert.True(moving[0] && moving[119] && !moving[120] && !moving[189] && moving[190] && moving[300] && !moving[301]);
        Assert.True(!held[1] && held[2] && held[49] && !held[50] && held[60] && held[199] && !held[200] && !held[300]);
    }

    /// <summary>
    /// The last span must end at finish + 1, so with a finish of 100 the end 101 passes and 100
    /// does not. The case of three numbers ends correctly at 60 for a finish of 59, which leaves
    /// the odd count as its only flaw.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 100 }, new int[0], 100, false)] // the spans must end just after the finish
    [InlineData(new[] { 0, 50, 40, 101 }, new int[0], 100, false)] // out of order
    [InlineData(new[] { 0, 50, 60 }, new int[0], 59, false)] // half a span
    [InlineData(new[] { 0, 101 }, new[] { 5, 5 }, 100, false)] // a flip twice in one frame
    [InlineData(new[] { 0, 101 }, new[] { 150 }, 100, false)] // a flip after the finish
    [InlineData(new[] { -3, 101 }, new int[0], 100, false)]
    [InlineData(new[] { 0, 101 }, new[] { 1, 99 }, 100, true)]
    public void Only_a_run_that_can_be_walked_in_order_is_sound(int[] moves, int[] toggles, int finish, bool sound) =>
        Assert.Equal(sound, new GhostRun { moves = moves, toggles = toggles, finish = finish }.IsSound());

    /// <summary>
    /// In the first record abc is kept, as 11 is 10 + 1, while abd ends at 12 and is dropped. A
    /// value that is no number, a key in capitals, an entry that is no object and a missing t each
    /// lose that entry only; text that is not JSON is set aside whole.
    /// </summary>
    [Theory]
    [InlineData("{\"abc\":{\"f\":10,\"m\":[0,11],\"t\":[1]},\"abd\":{\"f\":10,\"m\":[0,12],\"t\":[]}}", 1, false)]
    [InlineData("{\"abc\":{\"f\":10,\"m\":[0,\"x\"],\"t\":[]},\"ABC\":{\"f\":10,\"m\":[0,11],\"t\":[]}}", 0, false)]
    [InlineData("{\"abc\":5}", 0, false)]
    [InlineData("{\"abc\":{\"f\":10,\"m\":[0,11]}}", 0, false)]
    [InlineData("garbage", 0, true)]
    public void A_damaged_record_keeps_the_runs_that_can_be_replayed(string stored, int kept, bool keptAside)
    {
        DebugLog.Clear();
        _store.SetString(GhostStore.StoreKey, stored);
        var store = new GhostStore(_store);
        Assert.Equal(kept, store.Count);
        Assert.Equal(keptAside, _store.HasKey(GhostStore.StoreKey + "_unreadable"));
        store.keep("fed", Run(20));
        Assert.NotNull(new GhostStore(_store).run_of("fed"));
    }

    [Fact]
    public void The_record_stays_bounded_in_runs_and_in_size()
    {
        var store = new GhostStore(_store);
        // Carries MaxEvents flips, 40 frames apart, the last one before the finish. Alternating it
        // with tiny runs puts pressure on the bound in characters as well as on the bound in runs.
        var busy = Run(GhostRun.MaxEvents * 40, null, Enumerable.Range(0, GhostRun.MaxEvents).Select(i => i * 40 + 1).ToArray());
        for (int i = 0; i < GhostStore.MaxEntries + 10; i++) store.keep(i.ToString("x6"), i % 2 == 0 ? busy : Run(100 + i));
        // At most, not exactly, because the size bound may push out runs before the count is
        // reached.
        Assert.True(store.Count <= GhostStore.MaxEntries);
        Assert.True(_store.GetString(GhostStore.StoreKey, "").Length <= GhostStore.MaxChars);
        Assert.NotNull(store.run_of((GhostStore.MaxEntries + 9).ToString("x6"))); // the newest stays
        // The span should end at 6 for a finish of 5, so the run is unsound and keep must not
        // store it.
        store.keep("aaa", new GhostRun { finish = 5, moves = new[] { 0, 9 }, toggles = Array.Empty<int>() });
        Assert.Null(store.run_of("aaa"));
    }

    [Fact]
    public void A_level_whose_data_changed_or_a_ghost_switched_off_races_no_ghost()
    {
        var s = Start(_store, Straights(1));
        ToGo(s);
        RunAlone(s);
        Until(s, () => s.Gameplay.gameState == GameState.CLEARED, 30, "the clear");
        Assert.False(s.Ghost.racing); // no run was kept before this one

        // The same store and the same level data: the run kept at the clear above is found and
        // races.
        var again = Start(_store, Straights(1));
        ToGo(again);
        Assert.True(again.Ghost.racing);
        Assert.True(again.Ghost.runner.SceneObject.ActiveSelf);

        GhostPreference.Write(_store, false);
        var off = Start(_store, Straights(1));
        ToGo(off);
        Assert.False(off.Ghost.racing);
        // Switched on again, so that the missing ghost below can only come from the changed level
        // data.
        GhostPreference.Write(_store, true);

        var changed = Start(_store, Straights(1).Replace("\"length\": 6", "\"length\": 7"));
        ToGo(changed);
        Assert.False(changed.Ghost.racing);
        Assert.False(changed.Ghost.runner.SceneObject.ActiveSelf);
    }
}

/// <summary>
/// Only a stored "0" means off; a missing or unknown value reads as on. Nothing is ticked here, so
/// the toggle must show the stored value as soon as GhostSwitch is added, and a flip must reach the
/// store at once.
/// </summary>
[Collection(ProcessWideState.Name)]
public class GhostSwitchTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("maybe", true)]
    public void The_switch_shows_the_stored_preference_and_writes_a_flip(string stored, bool shown)
    {
        var store = new MemoryPreferenceStore();
        if (stored != null) store.SetString(GhostPreference.Key, stored);
        var world = new World(1);
        var o = world.CreateObject("GhostSwitch");
        var toggle = o.AddComponent<ToggleUI>();
        o.AddComponent<GhostSwitch>(g => { g.toggle = toggle; g.preferences = store; });
        Assert.Equal(shown, toggle.is_on);
        toggle.toggle();
        Assert.Equal(shown ? "0" : "1", store.GetString(GhostPreference.Key, ""));
        Assert.Equal(!shown, GhostPreference.Read(store));
    }
}
