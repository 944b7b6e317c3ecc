using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// A flag beside the player's lane at each checkpoint: a grey pennant until the player's runner reaches it,
/// then a bright one, so the player sees where a death brings it back. It lights when the lane's track
/// records its point as the checkpoint and goes grey again when the track starts over.
/// </summary>
public sealed class CheckpointFlag : Behaviour
{
    public Track track;
    public TrackPoint point;
    public SceneObject lit_look, dark_look;
    private bool _reached;
    private int _shown; // built dark

    protected override void OnUpdate()
    {
        if (track == null) return;
        var at = track.checkpoint_track_point;
        if (at == point) _reached = true;
        else if (at == track.starting_track_point) _reached = false;
        int on = _reached ? 1 : 0;
        if (on == _shown) return;
        _shown = on;
        lit_look.SetActive(on == 1);
        dark_look.SetActive(on == 0);
    }

    /// <summary>Plants a flag at every checkpoint of the player's lane on an assembled level.</summary>
    public static void PlaceAll(SceneObject level, CoursePalette palette)
    {
        var tracks = level.GetComponents<Track>();
        var first = level.GetComponentInChildren<LevelElement>();
        var start = first?.Transform.Find("Start_Point_M")?.SceneObject.GetComponent<TrackPoint>();
        if (tracks.Count == 0 || start == null) return;
        foreach (var point in LevelValidator.RecordedCheckpoints(start))
            if (point != start) Place(level.World, palette, tracks[0], point);
    }

    private static void Place(World world, CoursePalette palette, Track track, TrackPoint point)
    {
        // On the lane's far side from the go lights, just clear of the strip's edge.
        var root = world.CreateObject("checkpoint_flag", point.SceneObject);
        root.Transform.LocalPosition = new Vector3(-(Lanes.StripWidth / 2 + 0.1f), 0, 0);
        Block(world, root, "pole", new Vector3(0, 1.1f, 0), new Vector3(0.07f, 2.2f, 0.07f), palette.Metal, Mesh.Cylinder);
        var dark = world.CreateObject("flag_dark", root);
        Block(world, dark, "pennant", new Vector3(0, 1.95f, 0.32f), new Vector3(0.04f, 0.4f, 0.6f), palette.FlagDark, Mesh.Box);
        var lit = world.CreateObject("flag_lit", root);
        Block(world, lit, "pennant", new Vector3(0, 1.95f, 0.32f), new Vector3(0.04f, 0.4f, 0.6f), palette.FlagLit, Mesh.Box);
        Block(world, lit, "floor_line", new Vector3(Lanes.StripWidth / 2 + 0.1f, 0.012f, 0), new Vector3(Lanes.StripWidth - 0.2f, 0.02f, 0.14f), palette.FlagLit, Mesh.Box);
        lit.SetActive(false);
        root.AddComponent<CheckpointFlag>(f => { f.track = track; f.point = point; f.lit_look = lit; f.dark_look = dark; });
    }

    private static void Block(World world, SceneObject parent, string name, Vector3 at, Vector3 size, Material material, Mesh mesh)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
    }
}
