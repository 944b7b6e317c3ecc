/*
 * Checks two motions that add up to the gameplay view: the rig follows a target in world space,
 * while the camera glides within the rig toward a local pose. Follow and snap tests move the rig
 * by ticking the world with chosen frame lengths, so each expected position can be worked out by
 * hand. Marker tests replace the camera's local pose and glide rate, either by calling
 * reset_camera or through a trigger zone that depends on the game state. A last test covers the
 * simpler component that copies another transform, and two tolerance comparers at the end serve
 * the float checks.
 */
using System.Numerics;
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Screens;

/// <summary>
/// The zone test sets the static GameplayController.instance, and xUnit does not run classes of one
/// collection in parallel, so no other class in it sees that change midway.
/// </summary>
[Collection(ProcessWideState.Name)]
public class CameraFollowTests
{
    /// <summary>Lets a test deliver a zone contact the way the physics step would.</summary>
    private sealed class ZoneProbe : CameraController
    {
        public void Enter(Collider other) => OnTriggerBegin(other);
    }

    /// <summary>
    /// The target is placed but not handed to the rig, so each test decides when following starts,
    /// or leaves it out. The configure callback runs on the built controller before any tick.
    /// </summary>
    private static (World world, CameraController rig, Transform camera, Transform target) Scene(Action<CameraController> configure = null)
    {
        var world = new World(seed: 3);
        var built = GameplayCameraRig.Build(world);
        configure?.Invoke(built.Controller);
        var target = world.CreateObject("Runner").Transform;
        target.Position = new Vector3(10, 6, 20);
        return (world, built.Controller, built.CameraObject.Transform, target);
    }

    [Theory]
    // follow_speed, y_only, rig position after one 0.1 s frame from the origin toward (10, 6, 20)
    [InlineData(5f, true, 10f, 3f, 20f)]   // height lags by dt × speed, the rest is exact
    [InlineData(5f, false, 5f, 3f, 10f)]   // lags on every axis
    [InlineData(0f, true, 10f, 6f, 20f)]   // no speed: exact, y_only or not
    [InlineData(-1f, false, 10f, 6f, 20f)]
    [InlineData(20f, false, 10f, 6f, 20f)] // fraction clamps at 1: no overshoot
    public void Follow_step_moves_the_rig_toward_the_target(float speed, bool yOnly, float x, float y, float z)
    {
        // The fraction covered in one frame is 0.1 × speed: speed 5 gives 0.5 and a height of 3
        // out of 6, while speed 20 would give 2 and is held to 1.
        var (world, rig, _, target) = Scene(c => { c.follow_speed = speed; c.y_only = yOnly; });
        rig.set_target(target);
        world.Tick(0.1f);
        var p = rig.Transform.Position;
        Assert.Equal(new Vector3(x, y, z), p, new Vec3Near(1e-4f));
        Assert.Equal(p, rig.target_pos);
    }

    [Fact]
    public void Without_a_target_nothing_moves_and_snapping_does_nothing()
    {
        // The fourth value, the target, is dropped: it exists in the world, but the rig was never
        // given it, so even the camera's own glide must stand still.
        var (world, rig, camera, _) = Scene();
        var cameraStart = camera.LocalPosition;
        rig.snap_to_target(true);
        Assert.False(rig.soft_snap);
        world.RunFrames(10);
        Assert.Equal(Vector3.Zero, rig.Transform.Position);
        Assert.Equal(cameraStart, camera.LocalPosition);
    }

    [Fact]
    public void Hard_snap_jumps_to_the_target_placement()
    {
        var (_, rig, _, target) = Scene();
        // A quarter turn differs clearly from the rig's starting rotation, so a snap that copied
        // only the position would fail.
        target.Rotation = MathUtil.Euler(0, 90, 0);
        rig.set_target(target);
        rig.snap_to_target(false);
        Assert.Equal(target.Position, rig.Transform.Position);
        Assert.True(MathUtil.Angle(target.Rotation, rig.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Soft_snap_glides_using_the_elapsed_time_before_its_increment_and_ends_after_a_second()
    {
        var (world, rig, _, target) = Scene();
        rig.set_target(target);
        rig.snap_to_target(true);
        var xs = new List<float>();
        // X goes 0, then 10 × 0.25 = 2.5, then 2.5 + 7.5 × 0.5 = 6.25, then 6.25 + 3.75 × 0.75 =
        // 9.0625. Four frames of 0.25 s make up the full second, so the snap ends still short of
        // the target and the next ordinary follow step closes the gap.
        for (int i = 0; i < 4; i++) { world.Tick(0.25f); xs.Add(rig.Transform.Position.X); }
        // fraction 0, 0.25, 0.5, 0.75 of the remaining gap on each frame
        Assert.Equal(new[] { 0f, 2.5f, 6.25f, 9.0625f }, xs.ToArray(), new FloatNear(1e-3f));
        Assert.False(rig.soft_snap);
        world.Tick(0.1f);
        Assert.Equal(10f, rig.Transform.Position.X, 3); // y_only following again: x exact
    }

    [Fact]
    public void Before_any_marker_the_camera_glides_to_the_rig_origin_keeping_its_rotation()
    {
        var (world, rig, camera, target) = Scene();
        var startRotation = camera.LocalRotation;
        var start = camera.LocalPosition;
        rig.set_target(target);
        // With no marker the glide heads for local zero at rate 2, so one 0.1 s frame covers 0.2
        // of the way and leaves 0.8 of the starting offset.
        world.Tick(0.1f); // fraction 0.1 × 2
        Assert.Equal(start * 0.8f, camera.LocalPosition, new Vec3Near(1e-4f));
        Assert.True(MathUtil.Angle(startRotation, camera.LocalRotation) < 0.01f);
    }

    [Theory]
    // marker rate, glide rate afterwards, whether the camera is placed at once
    [InlineData(1.5f, 3f, false)]
    [InlineData(0f, 2f, true)]
    [InlineData(-2f, 2f, true)]
    public void Marker_sets_the_target_pose_and_the_glide_rate(float markerRate, float glide, bool atOnce)
    {
        var (world, rig, camera, target) = Scene();
        var marker = MakeMarker(world, markerRate, new Vector3(0, 3, -4), MathUtil.Euler(15, 0, 0));
        rig.set_target(target);
        // One frame runs first, so the marker has to take over from a glide already under way.
        world.Tick(0.01f);
        rig.reset_camera(marker);
        // The positive rate 1.5 comes out doubled as 3, while zero and negative rates place the
        // camera at once and leave the rate at 2.
        Assert.Equal(glide, rig.transition_speed);
        Assert.Equal(new Vector3(0, 3, -4), rig.camera_target_pos);
        // Read before any further tick, so the camera can only be at the marker's pose if
        // reset_camera put it there itself.
        Assert.Equal(atOnce, Vector3.Distance(camera.LocalPosition, new Vector3(0, 3, -4)) < 1e-4f);
        // Ten seconds' worth of frames at 60 per second lets the slow case settle, and shows that
        // a camera placed at once stays put.
        world.RunFrames(600);
        Assert.Equal(new Vector3(0, 3, -4), camera.LocalPosition, new Vec3Near(1e-3f));
        Assert.True(MathUtil.Angle(MathUtil.Euler(15, 0, 0), camera.LocalRotation) < 0.1f);
    }

    [Theory]
    [InlineData(GameState.READY, "Camera_Trigger", true)]
    [InlineData(GameState.GO, "Camera_Trigger", true)]
    [InlineData(GameState.MATCHMAKING, "Camera_Trigger", false)]
    [InlineData(GameState.COUNTDOWN, "Camera_Trigger", false)]
    [InlineData(GameState.CLEARED, "Camera_Trigger", false)]
    [InlineData(GameState.LOST, "Camera_Trigger", false)]
    [InlineData(GameState.GO, "Coin_Trigger", false)]
    public void Camera_zones_apply_only_in_ready_and_go(GameState state, string tag, bool applied)
    {
        var world = new World(seed: 3);
        var gameplay = world.CreateObject("Gameplay").AddComponent<GameplayController>(g => g.game_state = state);
        // The probe sits on a bare object without a camera, so the result is read from
        // camera_target_pos and not from a camera's placement.
        var probe = world.CreateObject("Rig").AddComponent<ZoneProbe>();
        var marker = MakeMarker(world, 1f, new Vector3(1, 2, 3), Quaternion.Identity);
        marker.SceneObject.Tag = tag;
        var zone = marker.SceneObject.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        probe.Enter(zone);
        Assert.Equal(applied, probe.camera_target_pos == new Vector3(1, 2, 3));

        GameplayController.instance = null; // no gameplay: zones change nothing
        // Cleared because an accepted contact above left (1, 2, 3) here, which would hide whether
        // the second contact did anything.
        probe.camera_target_pos = Vector3.Zero;
        probe.Enter(zone);
        Assert.Equal(Vector3.Zero, probe.camera_target_pos);
        Assert.NotNull(gameplay);
    }

    [Fact]
    public void Copy_pos_rot_copies_what_it_is_told_every_frame()
    {
        var world = new World(seed: 3);
        var source = world.CreateObject("source").Transform;
        var both = world.CreateObject("both").AddComponent<CopyPosRot>(c => c.target = source);
        var posOnly = world.CreateObject("pos").AddComponent<CopyPosRot>(c => { c.target = source; c.copy_rotation = false; });
        // The source moves only after both copiers exist, so a match can come only from the tick
        // that follows.
        source.SetPositionAndRotation(new Vector3(1, 2, 3), MathUtil.Euler(0, 45, 0));
        world.Tick(1f / 60f);
        Assert.Equal(source.Position, both.Transform.Position);
        Assert.True(MathUtil.Angle(source.Rotation, both.Transform.Rotation) < 0.01f);
        Assert.Equal(source.Position, posOnly.Transform.Position);
        Assert.Equal(Quaternion.Identity, posOnly.Transform.Rotation);
    }

    /// <summary>
    /// The pose is a child of the zone, and its local placement is what the tests expect as the
    /// camera's local target. The marker component sits on the zone itself, so callers can add a
    /// tag and a collider through its SceneObject.
    /// </summary>
    private static ResetCamera MakeMarker(World world, float rate, Vector3 localPos, Quaternion localRot)
    {
        var zone = world.CreateObject("Zone");
        var pose = world.CreateObject("CameraPose", zone);
        pose.Transform.LocalPosition = localPos;
        pose.Transform.LocalRotation = localRot;
        return zone.AddComponent<ResetCamera>(r => { r.camera_position = pose.Transform; r.transition_speed = rate; });
    }
}

/// <summary>
/// Compares by straight-line distance, not axis by axis, and a gap of exactly the tolerance still
/// counts as equal.
/// </summary>
internal sealed class Vec3Near : IEqualityComparer<Vector3>
{
    private readonly float _eps;
    public Vec3Near(float eps) => _eps = eps;
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _eps;
    /// <summary>
    /// Values within the tolerance count as equal and must share a hash code, which only a constant
    /// can guarantee.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}

/// <summary>
/// Given to Assert.Equal together with two arrays, it is applied to each pair of elements, so every
/// step of a glide gets the same tolerance.
/// </summary>
internal sealed class FloatNear : IEqualityComparer<float>
{
    private readonly float _eps;
    public FloatNear(float eps) => _eps = eps;
    public bool Equals(float a, float b) => MathF.Abs(a - b) <= _eps;
    public int GetHashCode(float v) => 0;
}
