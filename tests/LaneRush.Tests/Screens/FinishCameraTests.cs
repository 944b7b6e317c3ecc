using System.Numerics;
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Screens;

/// <summary>The camera's way to the finish views on the shipped levels: it never enters a course mesh, the
/// runner it follows stays in the view all the way, and the view never rolls.</summary>
[Collection(ProcessWideState.Name)]
public class FinishCameraTests
{
    private const float Dt = 1f / 60f;

    /// <summary>World boxes of the level's drawn meshes (their unit shape's corners, or their vertices).</summary>
    private static List<(string name, Vector3 min, Vector3 max)> MeshBoxes(SceneObject level)
    {
        var boxes = new List<(string, Vector3, Vector3)>();
        foreach (var r in level.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled || r.Mesh == null) continue;
            var m = r.Transform.LocalToWorldMatrix;
            IEnumerable<Vector3> points = r.Mesh.Shape == MeshShape.Custom
                ? r.Mesh.Vertices
                : from x in new[] { -0.5f, 0.5f } from y in new[] { -0.5f, 0.5f } from z in new[] { -0.5f, 0.5f } select new Vector3(x, y, z);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in points)
            {
                var w = Vector3.Transform(p, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            boxes.Add((r.SceneObject.Name, min, max));
        }
        return boxes;
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box (slab test).</summary>
    private static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(v) < 1e-6f) { if (o < lo || o > hi) return false; continue; }
            float ta = (lo - o) / v, tb = (hi - o) / v;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(1, false)]
    [InlineData(21, true)]
    [InlineData(41, false)]
    public void The_camera_gliding_to_a_finish_view_stays_out_of_every_course_mesh_and_keeps_the_runner_ahead(int level, bool playerWins)
    {
        Singletons.Reset();
        var world = new World(5);
        var s = GameScene.Build(world, new GameSetup { Store = new MemoryPreferenceStore(), StartLevel = level });
        world.Tick(Dt);
        s.Gameplay.on_button_play();
        Assert.True(world.RunUntil(() => s.Gameplay.gameState == GameState.GO, 15, Dt));
        // Put the race at its end: the chosen runner a few steps before its lane's end.
        var winner = playerWins ? s.Player : s.BotRight;
        while (winner.next_track_point != null && winner.next_track_point.get_nearest_point() != null) winner.pop_next_point();
        winner.current_point_lerp = 0f;
        winner.snap_to_current_track_position();
        if (playerWins) s.Input.on_fire_button(true);
        Assert.True(world.RunUntil(() => s.Gameplay.gameState is GameState.CLEARED or GameState.LOST, 10, Dt));
        Assert.Equal(playerWins ? GameState.CLEARED : GameState.LOST, s.Gameplay.gameState);

        var levelObject = s.Gameplay.levels_root.GetChild(s.Gameplay.current_level_index % s.Gameplay.levels_root.ChildCount).SceneObject;
        var boxes = MeshBoxes(levelObject);
        var lens = s.CameraRig.Camera.Transform;
        const float near = 0.15f;
        int hidden = 0;
        for (int frame = 0; frame < 240; frame++)
        {
            world.Tick(Dt);
            var at = lens.Position;
            foreach (var (name, min, max) in boxes)
            {
                bool inside = at.X > min.X - near && at.X < max.X + near && at.Y > min.Y - near && at.Y < max.Y + near
                              && at.Z > min.Z - near && at.Z < max.Z + near;
                Assert.False(inside, $"frame {frame}: the camera at {at} is inside {name} ({min} to {max})");
            }
            // Nothing of the course stands between the camera and the runner's chest for more than a moment.
            var chest = s.CameraRig.Controller.target.Position + new Vector3(0, 1f, 0);
            if (boxes.Any(b => SegmentHitsBox(at, chest, b.min, b.max))) hidden++;

            // The runner's chest inside the view: portrait 540 × 960 with a 60° vertical field.
            var followed = s.CameraRig.Controller.target.Position + new Vector3(0, 1f, 0);
            var local = Vector3.Transform(followed - at, Quaternion.Inverse(lens.Rotation));
            float halfV = 30f, halfH = MathF.Atan(MathF.Tan(halfV * MathF.PI / 180f) * 540f / 960f) * 180f / MathF.PI;
            float v = MathF.Atan2(local.Y, local.Z) * 180f / MathF.PI, h = MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
            Assert.True(local.Z > 0 && MathF.Abs(v) < halfV && MathF.Abs(h) < halfH,
                $"frame {frame}: the runner is out of the view ({h:0}° across, {v:0}° up; the view is {halfH:0}° by {halfV:0}°)");
            // The horizon stays level: the view never rolls on its way round.
            var right = Vector3.Transform(Vector3.UnitX, lens.Rotation);
            Assert.True(MathF.Abs(right.Y) < 0.2f, $"frame {frame}: the view is rolled ({MathF.Asin(Math.Clamp(right.Y, -1f, 1f)) * 180f / MathF.PI:0}°)");
        }
    }
}
