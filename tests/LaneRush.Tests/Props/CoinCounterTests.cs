/*
 * Checks the on-screen coin counter: its rolling number, its clips and the coins that fly to the
 * icon. xUnit builds a new instance for each test, so the constructor opens a fresh profile with
 * 1000 coins and builds the hierarchy, and Dispose clears the static state afterwards. Tests
 * change the profile through DataManager, which notifies the counter, then tick the world by hand
 * and read the label. The profile must be filled before the first tick, because the counter takes
 * its starting value there.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Props;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because
/// CoinsController.instance and DataManager.instance are static.
/// </summary>
[Collection(ProcessWideState.Name)]
public class CoinCounterTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so four ticks add up to exactly the half second a
    /// count lasts.
    /// </summary>
    private const float Dt = 0.125f;
    private readonly World _world = new(5);
    private readonly CoinsController _counter;
    private readonly UILabel _label;
    private readonly Transform _icon;

    public CoinCounterTests()
    {
        DataManager.Open(new MemoryPreferenceStore());
        // Set directly rather than through update_coins, which would notify a counter that has not
        // been built yet.
        DataManager.instance.user_data.coins_count = 1000;
        var root = _world.CreateObject("coins_counter");
        using (_world.BeginBuild())
        {
            _label = _world.CreateObject("count", root).AddComponent<UILabel>();
            var launch = _world.CreateObject("launch", root).Transform;
            launch.Position = new Vector3(540, 960, 0);
            _icon = _world.CreateObject("icon", root).Transform;
            // The icon stands apart from the launch point, so local and world positions differ: a
            // coin placed exactly at the launch point starts at local (-360, -840, 0).
            _icon.Position = new Vector3(900, 1800, 0);
            for (int i = 0; i < 5; i++)
            {
                // Parented to the icon, so a flight that ends at the local origin ends on the
                // icon.
                var c = _world.CreateObject("flying" + i, _icon);
                c.AddComponent<CoinAnimation>();
                c.SetActive(false);
            }
            var anim = root.AddComponent<ClipPlayer>();
            anim.Add(new AnimationClip(CoinsController.IdleClip, 1f, null, loop: true));
            anim.Add(new AnimationClip(CoinsController.DownClip, 0.3f, null));
            _counter = root.AddComponent<CoinsController>(c =>
            {
                c.canvas_transform = launch; c.coins_count_text = _label; c.anim = anim;
            });
        }
        _world.Tick(Dt); // before the first frame the counter snaps to the profile
    }

    public void Dispose()
    {
        CoinsController.instance = null;
        DataManager.Open(new MemoryPreferenceStore());
    }

    /// <summary>
    /// Ticks before reading, so entry 0 is the text after one tick and Shown(4)[3] is the text
    /// after half a second.
    /// </summary>
    private List<string> Shown(int frames)
    {
        var shown = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            _world.Tick(Dt);
            shown.Add(_label.Text);
        }
        return shown;
    }

    [Fact]
    public void Publishes_itself_gathers_the_inactive_pool_and_shows_the_profile_total()
    {
        Assert.Same(_counter, CoinsController.instance);
        Assert.Equal(5, _counter.coin_animations.Length);
        Assert.Equal("1000", _label.Text);
        Assert.True(_counter.anim.IsPlayingClip("Coins_Idle"));
    }

    [Fact]
    public void A_count_down_shows_the_floor_of_each_step_and_ends_on_the_exact_total()
    {
        DataManager.instance.update_coins(-250); // the profile store calls update_count

        Assert.True(_counter.anim.IsPlayingClip("Coins_Down"));
        // The first tick still draws fraction 0. The second gives 1000 - 250 * 0.25 = 937.5, shown
        // as 937, and the fourth reaches half a second and writes the total instead of 812.
        Assert.Equal(new[] { "1000", "937", "875", "750" }, Shown(4));
        Assert.True(_counter.anim.IsPlayingClip("Coins_Idle"));
        Assert.All(_counter.coin_animations, c => Assert.False(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void No_change_takes_the_spend_branch_and_keeps_the_value()
    {
        DataManager.instance.update_coins(0);

        Assert.True(_counter.anim.IsPlayingClip("Coins_Down"));
        Assert.All(_counter.coin_animations, c => Assert.False(c.SceneObject.ActiveSelf));
        // Five ticks run one past the end of the count, so the final write is covered too.
        Assert.All(Shown(5), s => Assert.Equal("1000", s));
    }

    [Fact]
    public void A_gain_of_one_launches_the_whole_pool_around_the_launch_point_and_every_coin_lands_within_a_second()
    {
        DataManager.instance.update_coins(1);

        Assert.False(_counter.anim.IsPlayingClip("Coins_Down"));
        foreach (var c in _counter.coin_animations)
        {
            Assert.True(c.SceneObject.ActiveSelf);
            Assert.Equal(0f, c.timer);
            var offset = c.Transform.Position - _counter.canvas_transform.Position;
            Assert.InRange(offset.X, -200f, 199f);
            Assert.InRange(offset.Y, -200f, 199f);
            // Offsets are whole numbers; the comparison to three decimals absorbs the rounding
            // from moving between world and local space.
            Assert.Equal(MathF.Round(offset.X), offset.X, 3);
            Assert.InRange(c.speed, 0.5f, 0.8f);
            Assert.InRange(c.x_offset, -10f, 9f);
            Assert.Equal(c.Transform.LocalPosition, c.start_pos);
        }
        Assert.Equal("1001", Shown(4)[3]);

        // The slowest coin, at speed 0.5, needs 1 / (2 * 0.5) = 1 s, or eight ticks. The first
        // tick draws fraction 0, so nine ticks cover the flight.
        _world.RunFrames(5, Dt); // 1.125 s after the launch
        Assert.All(_counter.coin_animations, c => Assert.False(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_flying_coin_closes_on_its_parent_origin_while_drifting_sideways_each_frame()
    {
        var coin = _counter.coin_animations[0];
        coin.start_anim(_icon.Position + new Vector3(0, -500, 0));
        var start = coin.start_pos;
        float drift = coin.x_offset;

        _world.Tick(Dt);
        Assert.Equal(start, coin.Transform.LocalPosition); // fraction 0 on the first frame
        _world.Tick(Dt);
        float t = 2f * coin.speed * Dt;
        // The drift is added to the start before scaling, so it shrinks with the remaining
        // distance. At speed 0.5, t is 0.125 and Y goes from -500 to -437.5.
        var expected = new Vector3(start.X + drift, start.Y, start.Z) * (1 - t);
        Assert.Equal(expected.X, coin.Transform.LocalPosition.X, 3);
        Assert.Equal(expected.Y, coin.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_second_count_starts_from_the_value_reached_and_lasts_a_full_half_second()
    {
        DataManager.instance.update_coins(-400); // 1000 -> 600
        _world.RunFrames(2, Dt);
        Assert.Equal("900", _label.Text);

        DataManager.instance.update_coins(-100); // now 500, counted from 900 (not from 1000)
        Assert.Equal(900, _counter.from_count);
        // 900 - 400 * 0.25 = 800 on the second tick; a count that kept the old timer would reach
        // 500 sooner.
        Assert.Equal(new[] { "900", "800", "700", "500" }, Shown(4));
    }
}
