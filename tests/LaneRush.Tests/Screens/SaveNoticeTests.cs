using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Screens;

[Collection(ProcessWideState.Name)]
public class SaveNoticeTests
{
    [Fact]
    public void A_failing_save_shows_the_notice_once_retries_later_and_new_trouble_shows_it_again()
    {
        var store = new MemoryPreferenceStore();
        var world = new World(seed: 4);
        var notice = SaveNoticeBanner.Build(world, store);
        world.Tick(1f / 60f);
        Assert.False(notice.panel.ActiveSelf);

        store.FailWrites = true;
        store.SetString("user_data", "a");
        world.Tick(1f / 60f);
        Assert.True(notice.panel.ActiveSelf);
        Assert.Contains("could not be saved", notice.text.Text);

        // Every frame saves and fails again: still one notice, and it goes away on its own.
        world.RunUntil(() =>
        {
            store.SetString("user_data", "b");
            return false;
        }, notice.show_time + 0.5f);
        Assert.Equal(1, notice.shown_count);
        Assert.False(notice.panel.ActiveSelf);

        // The disk comes back: the next retry writes what was kept in memory, with no change asked for.
        store.FailWrites = false;
        int writes = store.WriteCount;
        world.RunUntil(() => store.Trouble == null, notice.retry_interval + 0.5f);
        Assert.Null(store.Trouble);
        Assert.Equal(writes + 1, store.WriteCount);

        store.FailWrites = true;
        store.SetString("user_data", "c");
        world.Tick(1f / 60f);
        Assert.Equal(2, notice.shown_count);
        Assert.True(notice.panel.ActiveSelf);
    }
}
