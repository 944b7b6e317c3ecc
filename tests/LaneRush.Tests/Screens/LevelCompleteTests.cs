/*
 * Checks how the level-complete screen pays out a race's coins, either plainly or tripled after a
 * watched video. The constructor puts a race in the CLEARED state, gives the player 100 coins and
 * wires the screen to an audio controller, a loading overlay and an ad manager driven by a
 * scripted SDK. A test calls show, takes the coins through a button or a direct call, and runs the
 * world until the game is back in READY. StartVideo and CloseVideo play the SDK's part and must be
 * called in that order, with any reward reported between them.
 */
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.Ads;
using LaneRush.Tests.Runner;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Screens;

[Collection(ProcessWideState.Name)]
public class LevelCompleteTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly RaceRig _rig = new(seed: 4);
    private readonly ScriptedAdSdk _sdk = new();
    private readonly OverlayCanvas _overlay;
    private readonly AudioController _audio;
    private readonly LevelCompleteUI _complete;

    public LevelCompleteTests()
    {
        var world = _rig.World;
        var track = _rig.Straight(0, 10);
        _rig.Player(track);
        var g = _rig.Gameplay;
        g.current_track_right = track;
        g.current_track_left = track;
        g.player_right = _rig.Bot(track).runner;
        g.player_left = _rig.Bot(track).runner;
        g.must_load_level = false;
        g.game_state = GameState.CLEARED;
        // A known start lets the total tell how the coins were paid: a race worth 7 ends at 107
        // when taken plainly and at 121 when tripled.
        DataManager.instance.user_data.coins_count = 100;
        CoinsController.instance = null; // the coin counter is not under test here

        _overlay = OverlayCanvas.Build(world);
        _audio = world.CreateObject("Audio").AddComponent<AudioController>();
        var sdk = _sdk;
        world.CreateObject("Ads").AddComponent<AdManager>(m => m.sdk = sdk);

        using (world.BeginBuild())
        {
            var screen = world.CreateObject("LevelComplete");
            var label = world.CreateObject("Coins", screen).AddComponent<UILabel>();
            var collect = world.CreateObject("Collect", screen).AddComponent<UIButton>();
            var close = world.CreateObject("Close", screen).AddComponent<UIButton>();
            var win = screen.AddComponent<PlaySound>(s => s.clip = SoundBank.Win);
            // With fx_2 set the sound goes to source_3 instead of source_2, so the two win sounds
            // are recorded on separate sources.
            var win2 = screen.AddComponent<PlaySound>(s => { s.clip = SoundBank.SecondWin; s.fx_2 = true; });
            _complete = screen.AddComponent<LevelCompleteUI>(c =>
            {
                c.text_coins_collected = label;
                c.collect_button = collect;
                c.close_button = close;
                c.win_sound = win;
                c.win_sound2 = win2;
            });
            // Clicks reach the screen through these two listeners. A test that calls
            // on_close_button itself skips the button and its Interactable flag.
            collect.AddListener(_complete.on_collect_ad);
            close.AddListener(_complete.on_close_button);
            // Hidden at the start, so a test that finds the screen active knows that show did it.
            screen.SetActive(false);
        }
        world.RunFrames(90); // the opening fade is gone
    }

    /// <summary>
    /// DataManager is shared by the whole process. Opening a fresh in-memory store drops the coins
    /// and any owed take before another test class uses it.
    /// </summary>
    public void Dispose() => DataManager.Open(new MemoryPreferenceStore());

    private World World => _rig.World;
    private int Coins => DataManager.instance.user_data.coins_count;
    private GameState State => _rig.Gameplay.game_state;
    private bool LoadingShown => _overlay.Loading.SceneObject.ActiveSelf;

    /// <summary>
    /// The condition is never true, so the run ends only when the given time is used up.
    /// </summary>
    private void Run(float seconds) => World.RunUntil(() => false, seconds);

    /// <summary>Taps the collect button and lets the SDK load and show the video.</summary>
    private ScriptedAd StartVideo()
    {
        _complete.collect_button.Click();
        Assert.True(LoadingShown);
        // The SDK has an ad to hand out only once the click has asked for one, so Last is read
        // after it.
        var ad = _sdk.Last;
        ad.ReportLoaded();
        return ad;
    }

    /// <summary>
    /// Ends the video and moves the world on by one tick and half a second, about 0.52 s. Tests
    /// that time the return to READY must count that time.
    /// </summary>
    private void CloseVideo(ScriptedAd ad)
    {
        ad.ReportClosed();
        World.Tick(Dt);
        Run(0.5f); // the loading overlay's closing clip
    }

    [Fact]
    public void Show_plays_both_win_sounds_and_shows_the_coins_with_both_buttons_usable()
    {
        _complete.show(12);

        Assert.True(_complete.SceneObject.ActiveSelf);
        Assert.Equal("12", _complete.text_coins_collected.Text);
        Assert.True(_complete.collect_button.Interactable && _complete.close_button.Interactable);
        Assert.Equal(new[] { "win" }, _audio.source_2.Played);
        Assert.Equal(new[] { "win_2" }, _audio.source_3.Played);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    [InlineData(250, 250)]
    public void Taking_the_coins_plainly_adds_them_once_and_returns_to_ready_one_second_later(int raceCoins, int added)
    {
        _complete.show(raceCoins);
        _complete.close_button.Click();
        // The first click switches both buttons off, so neither this click nor the one on collect
        // may do anything. The empty ad list below shows that no video was requested.
        _complete.close_button.Click();
        _complete.collect_button.Click();

        Assert.Equal(100 + added, Coins);
        Assert.False(_complete.collect_button.Interactable || _complete.close_button.Interactable);
        Assert.Empty(_sdk.Ads);
        Assert.Equal(raceCoins.ToString(), _complete.text_coins_collected.Text);
        // Stops just short of the one-second wait; the further 0.2 s brings the total to 1.1 s and
        // past it.
        Run(0.9f);
        Assert.Equal(GameState.CLEARED, State);
        Assert.True(_complete.SceneObject.ActiveSelf);

        Run(0.2f);
        Assert.Equal(GameState.READY, State);
        Assert.False(_complete.SceneObject.ActiveSelf);
        Assert.Equal(100 + added, Coins);
    }

    [Theory]
    [InlineData(0, 0, "0x3")]
    [InlineData(7, 21, "7x3")]
    [InlineData(12, 36, "12x3")]
    public void A_watched_video_adds_three_times_the_coins_shows_x3_and_returns_to_ready_two_seconds_later(int raceCoins, int added, string label)
    {
        _complete.show(raceCoins);
        var ad = StartVideo();
        ad.ReportReward();
        Assert.Equal(100, Coins); // nothing until the video is closed
        CloseVideo(ad);

        Assert.Equal(100 + added, Coins);
        // The label shows the sum rather than its result: a race worth 7 reads 7x3 while 21 coins
        // are added.
        Assert.Equal(label, _complete.text_coins_collected.Text);
        Assert.False(LoadingShown);
        Assert.False(_complete.collect_button.Interactable || _complete.close_button.Interactable);
        _complete.close_button.Click();
        Assert.Equal(100 + added, Coins);

        Run(1.3f); // 2 s after the collect, counting the overlay's half second
        Assert.Equal(GameState.CLEARED, State);
        // About 0.52 s in CloseVideo plus 1.3 s makes 1.82 s, still under two; this step takes it
        // to about 2.12 s.
        Run(0.3f);
        Assert.Equal(GameState.READY, State);
        Assert.False(_complete.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_video_closed_before_its_reward_adds_nothing_and_leaves_the_buttons_usable()
    {
        _complete.show(7);
        var ad = StartVideo();
        CloseVideo(ad);

        Assert.Equal(100, Coins);
        Assert.Equal("7", _complete.text_coins_collected.Text);
        Assert.False(LoadingShown);
        Assert.True(_complete.collect_button.Interactable && _complete.close_button.Interactable);
        // Three seconds outlast both the one-second and the two-second wait, so a state that is
        // still CLEARED shows that no return was started.
        Run(3f);
        Assert.Equal(GameState.CLEARED, State);

        _complete.close_button.Click(); // the player may still take the coins plainly
        Assert.Equal(107, Coins);
    }

    [Fact]
    public void A_reward_reported_after_the_close_adds_nothing()
    {
        _complete.show(7);
        var ad = StartVideo();
        CloseVideo(ad);
        // Same calls as in a paid video but with the reward after the close. The order decides: a
        // reward counts only if it is in before the video closes.
        ad.ReportReward();
        Run(3f);

        Assert.Equal(100, Coins);
        Assert.Equal(GameState.CLEARED, State);
    }

    [Fact]
    public void A_failed_video_hides_the_loading_overlay_and_the_player_can_try_again()
    {
        _complete.show(7);
        _complete.collect_button.Click();
        _sdk.Last.ReportFailed();
        // The overlay is not gone at the moment of failure; it needs this time for its closing
        // clip.
        Run(0.5f);
        Assert.False(LoadingShown);
        Assert.Equal(100, Coins);
        Assert.True(_complete.collect_button.Interactable && _complete.close_button.Interactable);

        var ad = StartVideo();
        ad.ReportReward();
        CloseVideo(ad);
        // The failed attempt leaves nothing behind, so the second one pays in full: 100 + 3 x 7.
        Assert.Equal(121, Coins);
    }

    [Fact]
    public void Coins_taken_plainly_while_a_video_plays_are_not_taken_again_when_it_pays()
    {
        _complete.show(7);
        var ad = StartVideo();
        // Called directly because a video is on screen. This pays 7 at once, and the reward that
        // follows must not add 21 more, which would give 128.
        _complete.on_close_button(); // a tap that got past the overlay
        ad.ReportReward();
        CloseVideo(ad);
        Run(2.5f);

        Assert.Equal(107, Coins);
        Assert.Equal("7", _complete.text_coins_collected.Text);
        Assert.Equal(GameState.READY, State);
    }

    [Fact]
    public void Showing_the_screen_again_clears_the_reward_and_re_enables_the_buttons()
    {
        _complete.show(5);
        var ad = StartVideo();
        ad.ReportReward();
        CloseVideo(ad);
        Run(2.5f);
        // 100 + 3 x 5. This total must stay the same through the second showing below.
        Assert.Equal(115, Coins);

        // The first payout has already moved the game to READY, so the state is put back by hand
        // to stand for a second finished race.
        _rig.Gameplay.game_state = GameState.CLEARED;
        _complete.show(4);
        Assert.False(_complete.reward_complete);
        Assert.True(_complete.collect_button.Interactable && _complete.close_button.Interactable);
        Assert.Equal("4", _complete.text_coins_collected.Text);

        ad = StartVideo();
        CloseVideo(ad); // no reward this time: the last race's flag must not pay
        Assert.Equal(115, Coins);
    }

    /// <summary>
    /// Plain runs on_close_button and Tripled runs collect_ad. Both are called on the screen
    /// itself, so neither the buttons nor the SDK can block the second attempt.
    /// </summary>
    public enum Exit { Plain, Tripled }

    [Theory]
    // the way the coins are taken first, then the other way tried as well (a tap that got past the overlay)
    [InlineData(Exit.Plain, Exit.Tripled, 107)]
    [InlineData(Exit.Tripled, Exit.Plain, 121)]
    [InlineData(Exit.Plain, Exit.Plain, 107)]
    [InlineData(Exit.Tripled, Exit.Tripled, 121)]
    public void However_the_coins_are_taken_they_are_paid_once_and_no_longer_owed(Exit first, Exit then, int coins)
    {
        _complete.show(7);
        // show puts the take on record and paying removes it, so the key's presence tells whether
        // coins are still owed.
        Assert.True(DataManager.store.HasKey(PendingTake.StoreKey), "the take is owed while the screen is up");

        foreach (var exit in new[] { first, then })
        {
            if (exit == Exit.Plain) _complete.on_close_button();
            else _complete.collect_ad();
        }

        Assert.Equal(coins, Coins);
        Assert.False(DataManager.store.HasKey(PendingTake.StoreKey), "the paid take is still on record");
        // The label follows the first exit only; a second attempt may change neither the text nor
        // the coins.
        Assert.Equal(first == Exit.Tripled ? "7x3" : "7", _complete.text_coins_collected.Text);
        // Long enough for the two-second wait after a tripled take as well as the one-second wait
        // after a plain one.
        Run(2.1f);
        Assert.Equal(GameState.READY, State);
        Assert.False(_complete.SceneObject.ActiveSelf);
        Assert.Equal(coins, Coins);
    }

    [Fact]
    public void A_failed_video_is_told_in_a_note_and_in_the_log()
    {
        var panel = World.CreateObject("Note", _complete.SceneObject);
        var note = panel.AddComponent<FadingNote>(n =>
        {
            n.panel = panel;
            n.text = World.CreateObject("Text", panel).AddComponent<UILabel>();
        });
        // The shared setup gives the screen no note, so it is attached here, before show.
        _complete.failed_note = note;
        _complete.show(7);
        // Emptied after show, so the line found below must have been written by on_ad_failed.
        DebugLog.Clear();

        _complete.on_ad_failed();

        Assert.True(note.is_showing);
        Assert.Equal("The video could not be shown.\nTry again later.", note.text.Text);
        Assert.Contains("level complete: the video could not be shown", DebugLog.Lines());

        // The next race's screen opens without the last one's note.
        _complete.show(3);
        Assert.False(note.is_showing);
    }
}
