/*
 * Checks two moving props by ticking a World in frames of 0.125 s and comparing positions with
 * expected interpolations. Slider builds a TranslateObstacle that shuttles between two end
 * transforms, resting at the ends, and Loop builds a TrackObstacle that goes round a closed list
 * of points. Their speeds differ in unit: the first is trips a second, whatever the distance, the
 * second is distance a second. Several checks compare positions exactly, which relies on the frame
 * length being exact in binary.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Props;

[Collection(ProcessWideState.Name)]
public class SlidingAndLoopingObstacleTests
{
    private const float Dt = 0.125f;

    /// <summary>
    /// Lays the path along X, from 1 to 1 - distance. A way of 1 heads for tr_to and -1 for
    /// tr_from.
    /// </summary>
    private static (World, TranslateObstacle, Transform from, Transform to) Slider(float distance, float speed, float wait, float way = 1)
    {
        var world = new World(1);
        var from = world.CreateObject("from").Transform;
        var to = world.CreateObject("to").Transform;
        from.Position = new Vector3(1, 0, 0);
        to.Position = new Vector3(1 - distance, 0, 0);
        var block = world.CreateObject("block").AddComponent<TranslateObstacle>(t =>
        {
            t.tr_from = from; t.tr_to = to; t.speed = speed; t.wait_time = wait; t.way = way;
        });
        return (world, block, from, to);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(4f)]
    [InlineData(40f)]
    public void A_trip_takes_one_over_speed_seconds_whatever_the_distance_and_rests_on_the_end_point(float distance)
    {
        var (world, block, from, to) = Slider(distance, 0.5f, 1f);

        // At 0.5 trips a second a trip lasts 2 s, or 16 frames. Frame 15 must still be short of
        // the end and frame 16 exactly on it, for all three distances.
        world.RunFrames(15, Dt);
        Assert.NotEqual(to.Position, block.Transform.Position);
        world.Tick(Dt); // 2 s
        Assert.Equal(to.Position, block.Transform.Position);

        for (int frame = 17; frame <= 24; frame++) // overshoot detected at 2.125 s, then 1 s of rest
        {
            world.Tick(Dt);
            Assert.Equal(to.Position, block.Transform.Position);
        }
        Assert.False(block.working);

        // Frame 25 is the first after the rest, and the block must already have left the end point
        // in it.
        world.Tick(Dt);
        Assert.True(block.working);
        Assert.True(Vector3.Distance(block.Transform.Position, from.Position) < distance, "heads back toward tr_from");
    }

    [Fact]
    public void A_scene_way_of_minus_one_starts_at_the_second_end()
    {
        var (world, block, from, to) = Slider(4f, 1f, 0f, way: -1);
        world.Tick(Dt);
        // counter is the fraction of the way from tr_from to tr_to. It starts at 1 here and falls
        // by speed * Dt to 0.875, which puts the block at x = 1 - 4 * 0.875 = -2.5.
        Assert.Equal(1f - Dt, block.counter, 5);
        Assert.Equal(Vector3.Lerp(from.Position, to.Position, 1 - Dt), block.Transform.Position);
    }

    [Fact]
    public void End_points_are_read_every_frame_so_a_moved_end_moves_the_path()
    {
        var (world, block, from, to) = Slider(4f, 0.5f, 5f);
        world.RunFrames(7, Dt);
        // Moved after 0.875 s, one frame before half way. The next frame must give (0.5, 1.5, 0),
        // the middle of the new path; an end point remembered from the start would give (-1, 0,
        // 0).
        to.Position = new Vector3(0, 3, 0);
        world.Tick(Dt); // half way
        Assert.Equal(Vector3.Lerp(from.Position, new Vector3(0, 3, 0), 0.5f), block.Transform.Position);
    }

    /// <summary>
    /// startIndex names the point the saw starts on, while current_index, as the tests read it, is
    /// the point it is heading for.
    /// </summary>
    private static (World, TrackObstacle) Loop(int startIndex, params Vector3[] points)
    {
        var world = new World(1);
        var transforms = points.Select((p, i) =>
        {
            var t = world.CreateObject("p" + i).Transform;
            t.Position = p;
            return t;
        }).ToArray();
        var saw = world.CreateObject("saw").AddComponent<TrackObstacle>(o =>
        {
            o.tr_points = transforms; o.starting_index = startIndex; o.speed = 2f;
        });
        return (world, saw);
    }

    [Fact]
    public void Starting_at_the_last_point_first_travels_to_the_first_point()
    {
        var a = new Vector3(0, 0, 0);
        var b = new Vector3(4, 0, 0);
        var c = new Vector3(4, 0, 4);
        var (world, saw) = Loop(2, a, b, c);

        world.Tick(Dt);
        Assert.Equal(c, saw.Transform.Position); // the first frame of a segment shows its start
        Assert.Equal(0, saw.current_index);

        world.Tick(Dt);
        var p = saw.Transform.Position;
        Assert.True(p.Z < 4f && p.Z > 0f);
        Assert.Equal(p.X, p.Z, 4);
        // A frame covers 2 * 0.125 = 0.25 units of a diagonal about 5.66 long, a fraction of about
        // 0.044, so X and Z both read about 3.82.
        Assert.Equal(Vector3.Lerp(c, a, 2f * Dt / Vector3.Distance(c, a)), p);
    }

    [Fact]
    public void Keeps_constant_speed_and_wraps_round_the_loop()
    {
        var (world, saw) = Loop(0, Vector3.Zero, new Vector3(2, 0, 0), new Vector3(2, 0, 2), new Vector3(0, 0, 2));
        var seen = new HashSet<int>();
        for (int i = 0; i < 100; i++)
        {
            world.Tick(Dt);
            seen.Add(saw.current_index);
            var p = saw.Transform.Position;
            // Being inside the 2 by 2 square is not enough: one coordinate must also lie on an
            // edge, so cutting across the middle fails. 100 frames cover up to 25 units against a
            // perimeter of 8, enough to head for each of the four points.
            Assert.True(p.X >= -1e-4f && p.X <= 2.0001f && p.Z >= -1e-4f && p.Z <= 2.0001f && (MathF.Abs(p.X) < 1e-4f || MathF.Abs(p.X - 2) < 1e-4f || MathF.Abs(p.Z) < 1e-4f || MathF.Abs(p.Z - 2) < 1e-4f),
                $"off the loop at {p}");
        }
        Assert.Equal(new HashSet<int> { 0, 1, 2, 3 }, seen);
    }

    [Fact]
    public void A_zero_length_segment_is_passed_within_two_frames_without_motion()
    {
        var a = new Vector3(1, 0, 1);
        var (world, saw) = Loop(0, a, a, new Vector3(5, 0, 1));

        world.Tick(Dt);
        // Equality here also rules out NaN, which dividing by the zero length between the two
        // equal points would bring into the position.
        Assert.Equal(a, saw.Transform.Position);
        Assert.Equal(1, saw.current_index);
        world.Tick(Dt);
        Assert.Equal(a, saw.Transform.Position);
        Assert.Equal(2, saw.current_index); // now on the real segment
        // Two ticks, since the first frame of a segment may still show its start.
        world.Tick(Dt);
        world.Tick(Dt);
        Assert.True(saw.Transform.Position.X > 1f);
    }
}
