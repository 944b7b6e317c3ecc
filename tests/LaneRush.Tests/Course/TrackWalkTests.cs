/*
 * Checks how a runner's route is followed through linked track points and how a `Track` prepares
 * itself for a race. The first tests link points by hand and ask one of them for its nearest
 * successor, both at rest and after a parent has moved. The walk test then pops points one at a
 * time from a five-point chain and watches which point a reset would return to. The last test
 * builds coins and a finish under a level object and calls `init` twice, with the finish inactive
 * and then active.
 */
using System.Numerics;
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Course;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which keeps tests that
/// touch process-wide state from disturbing one another.
/// </summary>
[Collection(ProcessWideState.Name)]
public class TrackWalkTests
{
    private readonly World _world = new(7);

    private TrackPoint Point(string name, Vector3 at, Transform parent = null, bool checkpoint = false)
    {
        var o = _world.CreateObject(name, parent);
        // Position is set in world space after parenting, so callers give world coordinates
        // whether or not the point has a parent.
        o.Transform.Position = at;
        return o.AddComponent<TrackPoint>(p => p.checkpoint = checkpoint);
    }

    /// <summary>
    /// Each row holds the distances of the successors in link order and the index expected to win.
    /// In { 7, 2, 2 } the two at distance 2 tie and index 1 wins because it comes first; -1 stands
    /// for no successor at all.
    /// </summary>
    public static TheoryData<float[], int> Successors => new()
    {
        { new[] { 5f, 3f }, 1 },
        { new[] { 3f, 3f }, 0 },
        { new[] { 7f, 2f, 2f }, 1 },
        { new[] { 4f, 9f, 1f }, 2 },
        { new[] { 12f }, 0 },
        { Array.Empty<float>(), -1 },
    };

    [Theory]
    [MemberData(nameof(Successors))]
    public void Nearest_successor_is_the_closest_with_the_first_winning_a_tie(float[] distances, int expected)
    {
        var from = Point("from", Vector3.Zero);
        // A point nearer than any successor, but not linked: it must never be chosen.
        Point("bystander", new Vector3(0, 0, 0.5f));
        from.next_points = new TrackPoint[distances.Length];
        for (int i = 0; i < distances.Length; i++)
        {
            // Spread the successors around so a tie is a tie of distances, not of positions.
            float angle = i * 0.9f;
            // The direction is a unit vector, so its length after scaling is exactly the row's
            // distance up to rounding. For { 5, 3 } the points lie 5 straight ahead and 3 away at
            // 0.9 radians.
            from.next_points[i] = Point("n" + i, new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * distances[i]);
        }

        var chosen = from.get_nearest_point();

        if (expected < 0) Assert.Null(chosen);
        else Assert.Same(from.next_points[expected], chosen);
    }

    [Fact]
    public void Nearest_successor_follows_points_that_move_with_their_parent()
    {
        var from = Point("from", Vector3.Zero);
        var carrier = _world.CreateObject("carrier");
        var near = Point("on_carrier", new Vector3(0, 0, 2), carrier.Transform);
        var far = Point("fixed", new Vector3(0, 0, 4));
        from.next_points = new[] { near, far };
        Assert.Same(near, from.get_nearest_point());

        // The child keeps its local offset of 2, so it ends at 5 + 2 = 7 while the fixed point
        // stays at 4. A distance remembered from the first call would still pick the carried
        // point.
        carrier.Transform.Position = new Vector3(0, 0, 5); // the carried point is now 7 away

        Assert.Same(far, from.get_nearest_point());
    }

    [Fact]
    public void Walk_records_flagged_points_that_have_a_successor_and_resets_to_them()
    {
        var start = Point("start", new Vector3(0, 0, 0));
        var b = Point("b", new Vector3(0, 0, 1));
        var flagged = Point("flagged", new Vector3(0, 0, 2), checkpoint: true);
        var c = Point("c", new Vector3(0, 0, 3));
        var flagged_end = Point("flagged_end", new Vector3(0, 0, 4), checkpoint: true);
        start.next_points = new[] { b };
        b.next_points = new[] { flagged };
        flagged.next_points = new[] { c };
        c.next_points = new[] { flagged_end };
        var track = _world.CreateObject("level").AddComponent<Track>(t => t.starting_track_point = start);

        // `init` puts the checkpoint at the starting point and `reset` moves the current point to
        // the checkpoint, so both are needed, in this order, before the first pop.
        track.init();
        track.reset();
        Assert.Same(start, track.current_track_point);
        Assert.Same(b, track.pop_next_point());
        Assert.Same(flagged, track.pop_next_point());
        Assert.Same(start, track.checkpoint_track_point); // reaching a flagged point is not yet passing it

        // Popping onward from the flagged point is what records it, so a runner who falls before
        // leaving it would go back to the earlier checkpoint.
        Assert.Same(c, track.pop_next_point());
        Assert.Same(flagged, track.checkpoint_track_point);
        Assert.Same(flagged_end, track.pop_next_point());

        Assert.Null(track.pop_next_point()); // the end: a flagged point without successors is never recorded
        Assert.Null(track.current_track_point);
        Assert.Same(flagged, track.checkpoint_track_point);

        track.reset();
        Assert.Same(flagged, track.current_track_point);

        // Unlike `reset`, `init` forgets the recorded checkpoint, so a new race begins at the
        // start again.
        track.init();
        Assert.Same(start, track.checkpoint_track_point);
    }

    [Fact]
    public void Init_gathers_coins_and_finish_including_inactive_ones_and_stops_only_an_active_finish()
    {
        var level = _world.CreateObject("level");
        var track = level.AddComponent<Track>();
        var coins = _world.CreateObject("coins", level);
        var kit = new PieceKit(_world, coins, new CoursePalette(null));
        var shown = kit.Coin(new Vector3(0, 0, 1));
        var hidden = kit.Coin(new Vector3(0, 0, 2));
        hidden.root.SetActive(false);
        // The coin is put into its picked state first; otherwise the later checks for an enabled
        // collider and the idle clip could pass without `init` doing anything.
        shown.play_picked();
        var finish_obj = _world.CreateObject("finish", level);
        var fx = _world.CreateObject("fx", finish_obj).AddComponent<ParticleSystem>();
        finish_obj.AddComponent<FinishLine>(f => f.fx = fx);

        // The effect is started while the finish is still active, so the same running effect can
        // show both outcomes: left playing by the first `init` and stopped by the second.
        fx.Play();
        finish_obj.SetActive(false);
        track.init();
        // The hidden coin must be listed too, and the order is that in which the coins were
        // created.
        Assert.Equal(new[] { shown, hidden }, track.coin_collectors);
        Assert.True(shown.collider.Enabled); // a coin picked in the last race is armed again
        Assert.True(shown.anim.IsPlayingClip(CoinController.IdleClip));
        Assert.Same(finish_obj.GetComponent<FinishLine>(), track.finish_line);
        Assert.True(fx.IsPlaying); // an inactive finish is remembered but left alone

        finish_obj.SetActive(true);
        track.init();
        Assert.False(fx.IsPlaying);
    }
}
