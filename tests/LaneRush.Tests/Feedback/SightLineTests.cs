/*
 * Tests SightLine in a real race through a tunnel, as bare geometry through SegmentHitsBox, and in
 * hand-built worlds against a second calculation. In those worlds a SightLine is given an eye, a
 * runner and the root of the levels; after a tick the Fade of the boxes below that root is read.
 * The reference brings the eye and points on the runner into a box's own space, where the box is a
 * cube of half-size 0.5 however it is turned or scaled. It must use the poses that the tick saw,
 * so nothing may move between the two.
 */
using System.Numerics;
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Feedback;

/// <summary>The player's runner stays in sight: what lies between the camera and it turns see-through.</summary>
[Collection(ProcessWideState.Name)]
public class SightLineTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The straights on both sides of the tunnel give the runner room to be clearly before the roof
    /// and clearly past it.
    /// </summary>
    private const string TunnelCourse = """
        { "levels": [ { "name": "Under", "pieces": [
            { "kind": "start" },
            { "kind": "straight", "length": 4 },
            { "kind": "tunnel", "crawl": 6 },
            { "kind": "straight", "length": 6 },
            { "kind": "finish" } ] } ] }
        """;

    private static GameScene Race(string course)
    {
        // Reset comes before the world is made, so the scene starts without state from an earlier
        // test; the assertion below stops the test if GO is not reached within 15 s.
        Singletons.Reset();
        DebugLog.Clear();
        var world = new World(5);
        var scene = GameScene.Build(world, new GameSetup
        {
            Store = new MemoryPreferenceStore(),
            BuildLevels = (w, root, m) => LevelLibrary.BuildLevels(w, root, m, course),
        });
        world.Tick(Dt);
        scene.Gameplay.on_button_play();
        Assert.True(world.RunUntil(() => scene.Gameplay.gameState == GameState.GO, 15, Dt));
        return scene;
    }

    /// <summary>
    /// Taken from the centre and the scaled length, which holds for a block of unit size lying
    /// along Z: a centre at 12 and a scale of 6 give 9 to 15.
    /// </summary>
    private static (float start, float end) SpanZ(SceneObject block)
    {
        float z = block.Transform.Position.Z, half = block.Transform.LossyScale.Z / 2;
        return (z - half, z + half);
    }

    [Fact]
    public void A_tunnel_roof_is_see_through_while_the_runner_crawls_under_it_and_solid_again_after()
    {
        var s = Race(TunnelCourse);
        var roof = s.World.FindObject("roof_M");
        var neighbourRoof = s.World.FindObject("roof_R");
        var roofLook = roof.GetComponent<MeshRenderer>();
        var (start, end) = SpanZ(roof);
        // A mesh that SightLine doesn't watch would also keep a fade of 1, so the solid checks
        // below mean something only if the roof is among the candidates.
        Assert.Contains(roofLook, s.Sight.Candidates);

        s.Input.on_fire_button(true);
        Assert.True(s.World.RunUntil(() => s.Player.Transform.Position.Z > start - 3f, 10, Dt));
        Assert.Equal(1f, roofLook.Fade); // still ahead: not in the way yet

        // Fire is released once the runner is past the middle of the roof, so it stays there while
        // 20 frames let the fade reach its end value.
        Assert.True(s.World.RunUntil(() => s.Player.Transform.Position.Z > (start + end) / 2, 15, Dt), "the runner never got under the roof");
        s.Input.on_fire_button(false);
        s.World.RunFrames(20);
        // Still in GO, so the runner has not died under the roof, and the fade read next is that
        // of a runner really in the tunnel.
        Assert.Equal(PlayerTrackController.PlayerState.GO, s.Player.player_state);
        Assert.Equal(SightLine.SeeThrough, roofLook.Fade, 3);
        Assert.Equal(1f, neighbourRoof.GetComponent<MeshRenderer>().Fade); // a bot's roof is not in the player's way

        s.Input.on_fire_button(true);
        // Three units past the end the roof should no longer be in the way; the half second that
        // follows is for the fade, which comes back in steps and not at once.
        Assert.True(s.World.RunUntil(() => s.Player.Transform.Position.Z > end + 3f, 15, Dt), "the runner never left the tunnel");
        s.World.RunFrames(30);
        Assert.Equal(1f, roofLook.Fade);
    }

    /// <summary>
    /// The box reaches 0.5 from the origin on each axis. The fourth segment would pass through the
    /// centre if carried on, so its end has to count. The fifth is at x 1.475 when it comes down to
    /// y 0.5 and at 1.125 when it leaves at -0.5, outside all the way. The last doesn't change in x
    /// or z, which a test that divides by the direction has to handle.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool> Segments => new()
    {
        { new Vector3(-2, 0, 0), new Vector3(2, 0, 0), true },       // straight through
        { new Vector3(-2, 0.6f, 0), new Vector3(2, 0.6f, 0), false }, // passes above
        { new Vector3(0, 3, -3), new Vector3(0, 0.2f, 0.2f), true },  // ends inside
        { new Vector3(0, 3, -3), new Vector3(0, 1.5f, -1.5f), false }, // stops short
        { new Vector3(2, 2, 0), new Vector3(0.6f, -2, 0), false },    // slants past the corner
        { new Vector3(0.2f, 2, 0), new Vector3(0.2f, -2, 0), true },  // parallel to two axes
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void A_segment_meets_a_box_only_where_it_crosses_it(Vector3 a, Vector3 b, bool hits) =>
        Assert.Equal(hits, SightLine.SegmentHitsBox(a, b, new Vector3(0.5f)));

    /// <summary>Hundreds of boxes about the sight lines, under turned and unevenly (now and then flatly) scaled
    /// parents, moved between frames: a box fades exactly when the segment test in its own space says it is in the way.</summary>
    [Fact]
    public void What_fades_is_exactly_what_the_test_in_each_mesh_s_own_space_finds_in_the_way()
    {
        var world = new World(3);
        var random = new Random(17);
        var levels = world.CreateObject("levels");
        var level = world.CreateObject("level", levels);
        var eye = world.CreateObject("eye");
        eye.Transform.Position = new Vector3(0.3f, 4f, -6f);
        var runnerObject = world.CreateObject("runner");
        runnerObject.Transform.Position = new Vector3(0, 0, 0.5f);
        // The controller is disabled so that it doesn't move the runner itself; the runner stays
        // where the test puts it.
        var runner = runnerObject.AddComponent<PlayerTrackController>(c => c.Enabled = false);
        world.CreateObject("sight").AddComponent<SightLine>(l => { l.eye = eye.Transform; l.runner = runner; l.levels_root = levels.Transform; });
        var parents = new List<SceneObject>();
        var boxes = new List<MeshRenderer>();
        // 60 parents with 5 boxes each make 300 boxes, and 12 rounds make 3600 comparisons. The
        // fixed seed repeats the same layout, so a failure named by round and box can be found
        // again.
        for (int i = 0; i < 60; i++)
        {
            var parent = world.CreateObject("parent" + i, level);
            parents.Add(parent);
            for (int j = 0; j < 5; j++)
            {
                var box = world.CreateObject("box" + i + "_" + j, parent);
                box.Transform.LocalPosition = new Vector3(Next(-1, 1), Next(-1, 1), Next(-1, 1));
                box.Transform.LocalRotation = MathUtil.Euler(Next(-180, 180), Next(-180, 180), Next(-180, 180));
                box.Transform.LocalScale = new Vector3(Next(0.1f, 1.5f), Next(0.1f, 1.5f), Next(0.1f, 3f));
                boxes.Add(box.AddComponent<MeshRenderer>());
            }
        }

        int hits = 0, misses = 0;
        for (int round = 0; round < 12; round++)
        {
            foreach (var parent in parents)
            {
                // The first round places all parents; later about a third keep their pose, so that
                // a stale result for a box that moved, or a lost one for a box that didn't, would
                // show.
                if (round > 0 && random.Next(3) == 0) continue; // some stay where they were
                parent.Transform.LocalPosition = new Vector3(Next(-2, 2), Next(0, 4), Next(-6, 1.5f));
                parent.Transform.LocalRotation = MathUtil.Euler(Next(-180, 180), Next(-180, 180), Next(-180, 180));
                var scale = new Vector3(Next(0.3f, 2), Next(0.3f, 2), Next(0.3f, 2));
                // A height of zero flattens the boxes below and leaves their transform without an
                // inverse. SightLine has to agree with the reference in this case too.
                if (random.Next(20) == 0) scale.Y = 0f;
                parent.Transform.LocalScale = scale;
            }
            // Back to solid before the single tick, so a fade below 1 afterwards comes from this
            // round and not from an earlier one.
            foreach (var b in boxes) b.Fade = 1f;
            world.Tick(Dt);

            var from = eye.Transform.Position;
            var feet = runnerObject.Transform.Position;
            foreach (var b in boxes)
            {
                var t = b.Transform;
                var a = t.InverseTransformPoint(from);
                // One blocked height is enough: the box counts as in the way if the segment to any
                // of the SightHeights above the feet meets it.
                bool inTheWay = SightLine.SightHeights.Any(h => SightLine.SegmentHitsBox(a, t.InverseTransformPoint(feet + new Vector3(0, h, 0)), new Vector3(0.5f)));
                Assert.True(inTheWay == b.Fade < 1f, $"round {round}, {b.SceneObject.Name}: in the way {inTheWay}, fade {b.Fade}");
                if (inTheWay) hits++;
                else misses++;
            }
        }
        // Without a good number of both outcomes the comparison would prove little, for example if
        // all the boxes lay off the sight lines.
        Assert.True(hits > 100 && misses > 100, $"{hits} in the way, {misses} not: the boxes do not test both sides");

        // Draws from the seeded generator, so the order of calls decides the layout: one more call
        // anywhere changes all values after it.
        float Next(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
    }

    /// <summary>A hammer's head on a long arm, the arm's pivot far beyond the runner: as the arm swings the head
    /// down between the camera and the runner, the head fades, and as it swings away, it comes back.</summary>
    [Fact]
    public void A_head_swung_into_the_way_on_a_long_arm_fades_though_its_pivot_is_far_off()
    {
        var world = new World(3);
        var levels = world.CreateObject("levels");
        var level = world.CreateObject("level", levels);
        var eye = world.CreateObject("eye");
        eye.Transform.Position = new Vector3(0, 3, -6);
        var runnerObject = world.CreateObject("runner");
        var runner = runnerObject.AddComponent<PlayerTrackController>(c => c.Enabled = false);
        world.CreateObject("sight").AddComponent<SightLine>(l => { l.eye = eye.Transform; l.runner = runner; l.levels_root = levels.Transform; });
        var pivot = world.CreateObject("pivot", level);
        pivot.Transform.LocalPosition = new Vector3(0, 1.8f, 6);
        var head = world.CreateObject("head", pivot);
        // With the pivot at z 6, an arm of 9 puts the head at z 15 at first and at z -3 when in
        // line, half way between the eye at -6 and the runner at 0. Its height of 1.05 to 2.55
        // there covers the line to the feet, which passes at 1.5.
        head.Transform.LocalPosition = new Vector3(0, 0, -9);
        head.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        var look = head.AddComponent<MeshRenderer>();

        float least = 1f;
        for (int frame = 0; frame <= 36; frame++)
        {
            pivot.Transform.LocalRotation = MathUtil.Euler(0, 180 + frame * 10, 0); // in line at frame 18
            world.Tick(Dt);
            // Only the frames about the crossing are sampled, so a fade at some other point of the
            // swing would not satisfy the check.
            if (frame >= 18 && frame <= 20) least = MathF.Min(least, look.Fade);
        }
        Assert.True(least < 1f, "the head in the way never faded");
        world.RunFrames(30);
        Assert.Equal(1f, look.Fade);
    }

    /// <summary>A long course of boxes, most standing still, some swinging or sliding every frame, some moved now and
    /// then, re-parented, hidden or destroyed, while the eye and the runner travel along it: every frame each box's
    /// fade is the step towards see-through or solid that the test in its own space asks for, the same as if every
    /// box were looked at every frame.</summary>
    [Fact]
    public void Fades_along_a_long_course_follow_the_exact_test_for_every_box_every_frame()
    {
        var world = new World(3);
        var random = new Random(23);
        var levels = world.CreateObject("levels");
        var level = world.CreateObject("level", levels);
        var eye = world.CreateObject("eye");
        var runnerObject = world.CreateObject("runner");
        var runner = runnerObject.AddComponent<PlayerTrackController>(c => c.Enabled = false);
        world.CreateObject("sight").AddComponent<SightLine>(l => { l.eye = eye.Transform; l.runner = runner; l.levels_root = levels.Transform; });
        var holders = new List<SceneObject>();
        var boxes = new List<MeshRenderer>();
        for (int i = 0; i < 120; i++)
        {
            var holder = world.CreateObject("holder" + i, level);
            holder.Transform.LocalPosition = new Vector3(Next(-2, 2), Next(0, 3), i * 1.5f);
            holder.Transform.LocalRotation = MathUtil.Euler(0, Next(-40, 40), 0);
            holders.Add(holder);
            for (int j = 0; j < 3; j++)
            {
                var box = world.CreateObject("box" + i + "_" + j, holder);
                box.Transform.LocalPosition = new Vector3(Next(-1, 1), Next(-0.5f, 1), Next(-1, 1));
                box.Transform.LocalRotation = MathUtil.Euler(Next(-90, 90), Next(-90, 90), 0);
                box.Transform.LocalScale = new Vector3(Next(0.2f, 2), Next(0.2f, 1.5f), Next(0.2f, 3));
                // A hammer's head: far out on the arm of what swings it.
                if (i % 19 == 0 && j == 0) (box.Transform.LocalPosition, box.Transform.LocalScale) = (new Vector3(0, 0.5f, 5f), new Vector3(2.5f, 2.5f, 1f));
                boxes.Add(box.AddComponent<MeshRenderer>());
            }
        }
        // The test keeps its own fades from frame to frame and never takes them over from the
        // boxes, so one missed step stays visible in all later comparisons.
        var expected = boxes.ToDictionary(b => b, _ => 1f);
        int hits = 0, steps = 0;
        for (int frame = 0; frame < 900; frame++)
        {
            // The runner goes from z -5 to about 175, along holders that stand 1.5 apart up to
            // 178.5, so nearly the whole course passes through the sight line.
            float z = frame * 0.2f - 5f;
            runnerObject.Transform.Position = new Vector3(MathF.Sin(frame * 0.05f), 0, z);
            runnerObject.SetActive(frame % 300 < 280); // now and then the runner is gone: everything fades back
            eye.Transform.Position = new Vector3(0.5f, 3.5f, z - 5f);
            // Holders 0, 19 up to 95 swing, with a box 5 units out on the arm; holders 7, 26 up to
            // 102 slide sideways.
            for (int i = 0; i < 6; i++) // swinging and sliding every frame
            {
                holders[i * 19].Transform.LocalRotation = MathUtil.Euler(frame * 3f, 0, 0);
                holders[i * 19 + 7].Transform.LocalPosition = new Vector3(MathF.Sin(frame * 0.1f) * 2, 1, (i * 19 + 7) * 1.5f);
            }
            if (frame % 10 == 0)
            {
                var h = holders[random.Next(holders.Count)];
                // The new place can be anywhere along the course, so a box may jump into the sight
                // line from far off, or out of it.
                if (!h.IsDestroyed) h.Transform.LocalPosition = new Vector3(Next(-2, 2), Next(0, 3), Next(0, 180));
                var b = boxes[random.Next(boxes.Count)].SceneObject;
                if (!b.IsDestroyed) b.Transform.SetParent(holders[random.Next(holders.Count)].Transform, random.Next(2) == 0);
                var shown = boxes[random.Next(boxes.Count)].SceneObject;
                shown.SetActive(!shown.ActiveSelf);
            }
            if (frame % 97 == 0) world.Destroy(boxes[random.Next(boxes.Count)].SceneObject);

            var from = eye.Transform.Position;
            var feet = runnerObject.Transform.Position;
            bool watching = runnerObject.ActiveInHierarchy;
            float step = SightLine.FadeRate * Dt;
            // Worked out before the tick, from the poses the tick will see, and entered in
            // expected after it.
            var wanted = new Dictionary<MeshRenderer, float>();
            foreach (var b in boxes)
            {
                // A destroyed box gets no new goal: its expected fade stays at the last value, and
                // the comparison below still covers it.
                if (b.IsDestroyed) continue;
                var t = b.Transform;
                var a = t.InverseTransformPoint(from);
                bool inTheWay = watching && b.SceneObject.ActiveInHierarchy
                    && SightLine.SightHeights.Any(h => SightLine.SegmentHitsBox(a, t.InverseTransformPoint(feet + new Vector3(0, h, 0)), new Vector3(0.5f)));
                // A hidden box, or any box while the runner is gone, has solid as its goal and so
                // goes on fading back. Min and Max stop at the goal: with a step of 0.1, a fade of
                // 0.95 becomes 1 and not 1.05.
                float goal = inTheWay ? SightLine.SeeThrough : 1f, fade = expected[b];
                if (fade != goal) wanted[b] = fade < goal ? MathF.Min(goal, fade + step) : MathF.Max(goal, fade - step);
                if (inTheWay) hits++;
            }
            world.Tick(Dt);
            foreach (var (b, fade) in wanted) expected[b] = fade;
            // Compared without tolerance, as both sides are meant to take the same steps in the
            // same arithmetic; a change in how SightLine rounds its step has to be made here too.
            foreach (var b in boxes)
                Assert.True(expected[b] == b.Fade, $"frame {frame}, {b.SceneObject.Name}: fade {b.Fade}, the exact test's {expected[b]}");
            steps += wanted.Count;
        }
        Assert.True(hits > 300 && steps > 1000, $"{hits} in the way, {steps} fade steps: the course does not test both sides");

        float Next(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
    }
}
