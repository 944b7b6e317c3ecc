/*
 * Supplies the level-building callback that tests hand to `GameSetup.BuildLevels`. `Levels` only
 * captures the sizes; when the game calls the returned delegate, it makes each level in turn and
 * returns the platform textures. A level is one piece with three lanes of linked track points,
 * optional coins and a finish line whose camera views come from `Marker`.
 */
using System.Numerics;
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Tests.Session;

/// <summary>Small straight levels built in code: one piece per level, three lanes of two points,
/// a finish line with its effect and camera views. Lane lengths can differ so a chosen runner wins, and the
/// middle (the player's) lane may carry coins, one a unit from its start.</summary>
internal static class TestCourse
{
    public static Func<World, Transform, Material, Texture2D[]> Levels(int count, float middle = 6f, float right = 6f, float left = 6f, int coins = 0) =>
        (world, root, platform) =>
        {
            for (int i = 0; i < count; i++) Level(world, root, i, middle, right, left, coins);
            // One texture for every ten levels, rounded up: 1 to 10 levels give one, 11 give two.
            return Enumerable.Range(0, (count + 9) / 10).Select(k => new Texture2D("platform_" + k, 2, 2)).ToArray();
        };

    private static void Level(World world, Transform root, int index, float middle, float right, float left, int coins)
    {
        var level = world.CreateObject("Level_" + (index + 1), root);
        level.AddComponent<LevelBuilder>();
        level.AddComponent<Track>();
        level.AddComponent<Track>();
        level.AddComponent<Track>();

        var piece = world.CreateObject("Straight", level);
        piece.AddComponent<LevelElement>();
        Lane(world, piece, "M", 0f, middle);
        Lane(world, piece, "R", -2.5f, right);
        Lane(world, piece, "L", 2.5f, left);
        var kit = new PieceKit(world, piece, new CoursePalette(null));
        // Coins sit at z = 1, 2, 3 and so on with nothing checked against the lane, so the default
        // length of 6 has room for six, the last at its very end.
        for (int c = 0; c < coins; c++) kit.Coin(new Vector3(0, 0, 1f + c));
        var head = world.CreateObject("Head_Point", piece);
        // The piece's head goes at the end of the longest lane: lengths 6, 6 and 9 put it at z =
        // 9.
        head.Transform.LocalPosition = new Vector3(0, 0, Math.Max(middle, Math.Max(right, left)));

        var finish = world.CreateObject("Finish", piece);
        var fx = world.CreateObject("Confetti", finish).AddComponent<ParticleSystem>();
        var view = Marker(world, finish, "FinishView", new Vector3(0, 4, -6));
        var aerial = Marker(world, finish, "AerialView", new Vector3(0, 12, 8));
        // The effect and both camera markers are created beforehand, since the callback only
        // assigns references to them.
        finish.AddComponent<FinishLine>(f =>
        {
            f.fx = fx;
            f.reset_camera = view;
            f.reset_camera_arial = aerial;
        });
    }

    private static ResetCamera Marker(World world, SceneObject parent, string name, Vector3 pose_position)
    {
        var o = world.CreateObject(name, parent);
        // The pose is a child of the marker, so its position is an offset from the finish object.
        // The camera component receives the child's transform, not the marker's own.
        var pose = world.CreateObject(name + "_Pose", o);
        pose.Transform.LocalPosition = pose_position;
        return o.AddComponent<ResetCamera>(r => r.camera_position = pose.Transform);
    }

    private static void Lane(World world, SceneObject piece, string lane, float x, float length)
    {
        var start = world.CreateObject("Start_Point_" + lane, piece);
        start.Transform.LocalPosition = new Vector3(x, 0, 0);
        var end = world.CreateObject("End_Point_" + lane, piece);
        end.Transform.LocalPosition = new Vector3(x, 0, length);
        // The end point is made first because the start point links to it. It gets no next points
        // of its own, which makes it the last of the lane.
        var endPoint = end.AddComponent<TrackPoint>();
        start.AddComponent<TrackPoint>(p => p.next_points = new[] { endPoint });
    }
}
