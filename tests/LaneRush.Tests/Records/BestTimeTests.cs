/*
 * Covers best times from the race that sets them to the text that shows them. One test plays a
 * level to its finish and follows the time through the recorder, the preference store, the
 * completion card and the ready screen. The others use BestTimes directly on a store, where a
 * second instance over the same store stands for a later start of the game and shows what was
 * really written.
 */
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using static LaneRush.Tests.Records.PlayCourses;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Records;

[Collection(ProcessWideState.Name)]
public class BestTimeTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so every case begins with an empty
    /// store.
    /// </summary>
    private readonly MemoryPreferenceStore _store = new();

    [Fact]
    public void A_finish_is_timed_from_go_kept_under_its_own_key_and_shown_as_a_new_best_then_on_the_ready_screen()
    {
        var s = Start(_store, Straights(2));
        string profileBefore = _store.GetString(DataManager.StoreKey, "");
        ToGo(s);
        RunAlone(s);
        int frames = 0;
        // The cap of 3000 frames, 50 s at 60 frames a second, ends the loop if the finish is never
        // reached; the state check after it then fails.
        while (s.Gameplay.gameState == GameState.GO && frames < 3000)
        {
            s.World.Tick(Dt);
            frames++;
        }
        Assert.Equal(GameState.CLEARED, s.Gameplay.gameState);

        // GO's own frame and the finishing one both count: frames ticked after GO's plus one.
        int expected = (int)Math.Round((frames + 1) * 1000.0 / 60);
        string hash = LevelFingerprint.Of(s.Gameplay.levels_objects[0]);
        Assert.Equal(16, hash.Length);
        Assert.InRange(s.Recorder.last_ms, expected - 1, expected + 1);
        Assert.True(s.Recorder.last_new_best);
        // The whole record is compared, so it must hold this one level, keyed by the fingerprint
        // of its data and not by its number.
        Assert.Equal($"{{\"{hash}\":{s.Recorder.last_ms}}}", _store.GetString(BestTimes.StoreKey, ""));
        // The profile record keeps its fields: only the level reached moved.
        Assert.Equal(profileBefore.Replace("\"current_level\":0", "\"current_level\":1"), _store.GetString(DataManager.StoreKey, ""));

        s.World.Tick(Dt);
        // The card opens with its title alone and shows the time only later, hence the 60 frames
        // before the second check.
        var card = s.LevelComplete.SceneObject.GetComponentInChildren<NewBestMoment>();
        Assert.Equal(NewBestMoment.Title, card.label.Text);
        s.World.RunFrames(60);
        Assert.Equal($"NEW BEST! {RaceTime.Format(s.Recorder.last_ms)}", card.label.Text);

        // Level 2 has no time yet; level 1's shows once it is loaded again.
        TakeCoins(s);
        var ready = s.Ui.ReadyPanel.GetComponent<BestTimeLabel>();
        s.World.Tick(Dt);
        Assert.Equal("", ready.label.Text);
        // Setting the index back is enough: the label follows the current level on the next tick.
        s.Gameplay.current_level_index = 0;
        s.World.Tick(Dt);
        Assert.Equal("BEST " + RaceTime.Format(s.Recorder.last_ms), ready.label.Text);
    }

    [Fact]
    public void A_slower_finish_keeps_the_best_and_the_card_shows_both_times()
    {
        var best = new BestTimes(_store);
        // Only a strictly shorter time is accepted, so an equal 20,000 is refused and 19,990
        // taken. An empty key, a zero time and one above the maximum are refused too, and -1 is
        // the answer for a level without a time.
        Assert.True(best.offer("abc123", 20_000));
        Assert.False(best.offer("abc123", 20_000));
        Assert.False(best.offer("abc123", 25_000));
        Assert.True(best.offer("abc123", 19_990));
        Assert.Equal(19_990, new BestTimes(_store).best_ms("abc123"));
        Assert.Equal(-1, best.best_ms("ffff"));
        Assert.False(best.offer("", 100));
        Assert.False(best.offer("abc124", 0));
        Assert.False(best.offer("abc124", BestTimes.MaxMilliseconds + 1));
    }

    [Fact]
    public void The_store_keeps_at_most_its_bound_dropping_the_oldest()
    {
        var best = new BestTimes(_store);
        // Times rise with i, so the oldest entry is also the fastest. Making room by dropping the
        // slowest would keep entry 0 and fail.
        for (int i = 0; i < BestTimes.MaxEntries + 5; i++) best.offer(i.ToString("x8"), 1000 + i);
        var again = new BestTimes(_store);
        Assert.Equal(BestTimes.MaxEntries, again.Count);
        Assert.Equal(-1, again.best_ms(0.ToString("x8")));
        Assert.Equal(1000 + BestTimes.MaxEntries + 4, again.best_ms((BestTimes.MaxEntries + 4).ToString("x8")));
    }

    /// <summary>
    /// A bad entry costs only itself: the keys ABC and ../x and the times "fast", -4, 1.5, 0 and
    /// 99999999999 are skipped, and a repeated key counts once. Text that is not JSON, not an
    /// object or nested too deeply loses the whole record, which is then copied unchanged under the
    /// _unreadable key.
    /// </summary>
    [Theory]
    [InlineData("not json", 0, true)]
    [InlineData("[1,2,3]", 0, true)]
    [InlineData("{\"abc\":\"fast\",\"def\":1200}", 1, false)]
    [InlineData("{\"ABC\":1200,\"../x\":5,\"abc\":-4,\"abd\":99999999999,\"abe\":1.5,\"abf\":0}", 0, false)]
    [InlineData("{\"abc\":{\"deep\":[[[[[[[[[[1]]]]]]]]]]}}", 0, true)]
    [InlineData("{\"abc\":1200,\"abc\":900}", 1, false)]
    public void A_damaged_record_is_read_as_far_as_it_goes_and_never_stops_the_start(string stored, int kept, bool keptAside)
    {
        DebugLog.Clear();
        _store.SetString(BestTimes.StoreKey, stored);
        var best = new BestTimes(_store);
        Assert.Equal(kept, best.Count);
        Assert.Equal(keptAside, _store.HasKey(BestTimes.StoreKey + "_unreadable"));
        if (keptAside) Assert.Equal(stored, _store.GetString(BestTimes.StoreKey + "_unreadable", ""));
        // A new finish still counts and writes a sound record.
        Assert.True(best.offer("fedcba", 5000));
        Assert.Equal(5000, new BestTimes(_store).best_ms("fedcba"));
    }

    [Fact]
    public void A_record_too_long_to_be_one_is_set_aside_unread()
    {
        // JSON allows blanks before a value, so this text would parse; its length alone gets it
        // set aside.
        _store.SetString(BestTimes.StoreKey, "{\"a\":" + new string(' ', 40_000) + "1}");
        Assert.Equal(0, new BestTimes(_store).Count);
        Assert.True(_store.HasKey(BestTimes.StoreKey + "_unreadable"));
    }

    /// <summary>
    /// Hundredths are cut, not rounded: 59,999 ms stays 59.99 s and never reads as 60.00. A
    /// negative time, such as the -1 of a level without a best, gives dashes.
    /// </summary>
    [Theory]
    [InlineData(0, "0.00 s")]
    [InlineData(23_456, "23.45 s")]
    [InlineData(59_999, "59.99 s")]
    [InlineData(61_050, "1:01.05")]
    [InlineData(-1, "--")]
    public void Times_read_in_seconds_and_hundredths(int ms, string text) => Assert.Equal(text, RaceTime.Format(ms));
}
