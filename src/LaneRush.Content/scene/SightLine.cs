using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// Keeps the player's runner in sight: every course mesh of the level being played that lies between the
/// camera and the runner (a tunnel roof, a hammer's handle, a turner's bar) fades to a see-through look while
/// it is in the way, and back when it is not. It only writes each renderer's <see cref="MeshRenderer.Fade"/>;
/// the shared materials stay as they are.
/// </summary>
public sealed class SightLine : Behaviour
{
    /// <summary>Opacity of geometry in the way.</summary>
    public const float SeeThrough = 0.25f;
    /// <summary>Opacity change per second, both ways: quick, but never a flicker.</summary>
    public const float FadeRate = 6f;
    /// <summary>Heights above the runner's feet the camera must see: a crawling runner's back and a standing one's head.</summary>
    public static readonly float[] SightHeights = { 0.45f, 1.4f };

    public Transform eye;
    public PlayerTrackController runner;
    public Transform levels_root;

    private readonly List<MeshRenderer> _candidates = new();
    private Placed[] _placed = Array.Empty<Placed>();
    private Transform _level;

    // Most of a level stands still: those meshes are filed by the stretch of the course their bounding sphere
    // covers, and only the ones filed where the sight lines are, the ones that have moved since the level was
    // gathered and not been still since (hazards, coins: a few dozen) and the ones not yet back to full opacity are
    // looked at each frame. The rest can neither be in the way nor change their fade.
    private const float CellLength = 2f;
    private const int MaxCells = 4096;
    /// <summary>Frames a moved mesh stays on the every-frame list after its last move before it is filed again.</summary>
    private const int QuietFrames = 60;
    /// <summary>Room each cell keeps for meshes filed again mid-race.</summary>
    private const int CellRoom = 4;
    private readonly PlacementWatch _watch = new();
    private readonly List<int> _moved = new();
    private int[] _byWatch = Array.Empty<int>();
    private List<int>[] _cells = Array.Empty<List<int>>();
    private int _cellCount;
    private float _gridStart;
    private readonly List<int> _loose = new();
    private List<int> _fading = new();
    private List<int> _fadingNext = new();
    private int _frame;
    private Vector3 _from, _feet, _low, _high;
    private float _step;
    private bool _watching;

    /// <summary>What is known of one candidate's place in the world, worked out again only when its placement changes.</summary>
    private struct Placed
    {
        // Held here as well as behind the renderer: one step less to each in the walk every frame.
        public SceneObject Object;
        public Transform Transform;
        public Vector3 Centre, Half; // the mesh's box in its own space
        public long SphereAt;
        public Vector3 WorldCentre;
        public float WorldRadius;
        // A placement that flattens the box (a zero scale) is left to the exact test.
        public bool Flattened;
        public long BoxAt;
        public Vector3 BoxHalf; // the world box round the placed mesh, about WorldCentre
        public bool Loose; // moved lately: looked at every frame, not filed
        public int FiledLow, FiledHigh; // the cells it is filed in, while not loose
        public int SeenAt, MovedAt; // frames
        public float OwnReach; // how far from its own origin the mesh reaches, in its own space
    }

    /// <summary>The renderers of the level being played that may fade.</summary>
    public IReadOnlyList<MeshRenderer> Candidates => _candidates;

    protected override void OnUpdate()
    {
        var level = ActiveLevel();
        if (level != _level) Gather(level);
        if (eye == null || runner == null) return;

        _frame++;
        _watch.TakeMoved(_moved);
        for (int k = 0; k < _moved.Count; k++)
        {
            int i = _byWatch[_moved[k]];
            ref var p = ref _placed[i];
            p.MovedAt = _frame;
            if (p.Loose) continue;
            Unfile(i, ref p);
            p.Loose = true;
            _loose.Add(i);
        }

        _watching = runner.SceneObject.ActiveInHierarchy;
        _from = eye.Position;
        _feet = runner.Transform.Position;
        // The box round the sight lines: a mesh whose bounding sphere misses it cannot be in the way.
        _low = Vector3.Min(_from, _feet + new Vector3(0, SightHeights[0], 0));
        _high = Vector3.Max(_from, _feet + new Vector3(0, SightHeights[^1], 0));
        _step = FadeRate * World.Clock.DeltaTime;

        if (_watching && _cellCount > 0)
        {
            int last = Cell(_high.Z);
            for (int c = Cell(_low.Z); c <= last; c++)
            {
                var cell = _cells[c];
                for (int k = 0; k < cell.Count; k++) Look(cell[k]);
            }
        }
        for (int k = 0; k < _loose.Count; k++)
        {
            int i = _loose[k];
            Look(i);
            ref var p = ref _placed[i];
            if (_frame - p.MovedAt < QuietFrames || _candidates[i].IsDestroyed || !File(i, ref p, withinRoom: true)) continue;
            // Still for a while, and filed again where it now stands.
            _loose[k] = _loose[^1];
            _loose.RemoveAt(_loose.Count - 1);
            k--;
        }
        for (int k = 0; k < _fading.Count; k++) Look(_fading[k]);
        (_fading, _fadingNext) = (_fadingNext, _fading);
        _fadingNext.Clear();
    }

    /// <summary>Brings one candidate's fade a step towards what it should be, once a frame at most.</summary>
    private void Look(int i)
    {
        ref var p = ref _placed[i];
        if (p.SeenAt == _frame) return;
        p.SeenAt = _frame;
        var r = _candidates[i];
        if (r.IsDestroyed) return;
        bool blocking = _watching && p.Object.ActiveInHierarchy && (!p.Loose || p.SphereAt == p.Transform.PlacementStamp || Roughly(ref p)) && Near(ref p, p.Transform, _low, _high)
            && MeetsSightLines(ref p, p.Transform, _from, _feet) && Blocks(p.Transform, p.Centre, p.Half, _from, _feet);
        float goal = blocking ? SeeThrough : 1f;
        float fade = r.Fade;
        if (fade != goal) r.Fade = fade = fade < goal ? MathF.Min(goal, fade + _step) : MathF.Max(goal, fade - _step);
        if (fade != 1f) _fadingNext.Add(i);
    }

    /// <summary>For a mesh that moved since its sphere was worked out: whether a sphere about its piece's origin that holds its bounding sphere
    /// meets the sight lines' box. Each step up the chain moves a point by at most its offset and stretches it by
    /// at most its largest scale, and turns change neither, so this needs no turning of points: a swinging or
    /// spinning mesh far from the runner is passed over without working out where it now is.</summary>
    private bool Roughly(ref Placed p)
    {
        float reach = p.OwnReach;
        var a = p.Transform;
        while (a.Parent != null && a.Parent != _level)
        {
            // The offset's sum of sides is never shorter than the offset.
            var o = a.LocalPosition;
            reach = MathF.Abs(o.X) + MathF.Abs(o.Y) + MathF.Abs(o.Z) + Largest(a.LocalScale) * reach;
            a = a.Parent;
        }
        float stretch = 1f;
        for (var q = a; q != null; q = q.Parent) stretch *= Largest(q.LocalScale);
        var c = a.Position;
        float r = stretch * reach * 1.001f + 1e-3f + 1e-5f * (MathF.Abs(c.X) + MathF.Abs(c.Y) + MathF.Abs(c.Z));
        // Anything not a number leaves it to the exact sphere.
        if (!float.IsFinite(r) || !float.IsFinite(c.X + c.Y + c.Z)) return true;
        var nearest = Vector3.Clamp(c, _low, _high);
        return Vector3.DistanceSquared(c, nearest) <= r * r;
    }

    private static float Largest(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));

    private int Cell(float z)
    {
        float c = (z - _gridStart) / CellLength;
        // NaN and anything beyond the grid go to its ends, which keeps every overlap an overlap.
        if (!(c > 0f)) return 0;
        return c >= _cellCount ? _cellCount - 1 : (int)c;
    }

    /// <summary>Room in <paramref name="list"/> for every candidate, so it never grows mid-race.</summary>
    private void RoomFor(List<int> list)
    {
        if (list.Capacity < _candidates.Count) list.Capacity = _candidates.Count;
    }

    /// <summary>Files a candidate in the cells its bounding sphere (its current one) covers along the course,
    /// with room for rounding. One whose sphere is not a number is not filed (false): it stays loose.</summary>
    private bool File(int i, ref Placed p, bool withinRoom = false)
    {
        Sphere(ref p, p.Transform);
        float z = p.WorldCentre.Z, reach = p.WorldRadius * 1.001f + 1e-3f + 1e-5f * MathF.Abs(z);
        if (!float.IsFinite(z) || !float.IsFinite(reach)) return false;
        int low = Cell(z - reach), high = Cell(z + reach);
        // Mid-race a cell takes no more than it has room for, so filing never allocates.
        if (withinRoom)
            for (int c = low; c <= high; c++)
                if (_cells[c].Count == _cells[c].Capacity) return false;
        p.Loose = false;
        p.FiledLow = low;
        p.FiledHigh = high;
        for (int c = p.FiledLow; c <= p.FiledHigh; c++) _cells[c].Add(i);
        return true;
    }

    private void Unfile(int i, ref Placed p)
    {
        for (int c = p.FiledLow; c <= p.FiledHigh; c++) _cells[c].Remove(i);
    }

    private Transform ActiveLevel()
    {
        if (levels_root == null) return null;
        for (int i = 0; i < levels_root.ChildCount; i++)
        {
            var child = levels_root.GetChild(i);
            if (child.SceneObject.ActiveSelf) return child;
        }
        return null;
    }

    // Once per level load: what the level draws, with each mesh's local box, filed by where it stands.
    private void Gather(Transform level)
    {
        for (int i = 0; i < _candidates.Count; i++) _candidates[i].Fade = 1f;
        _candidates.Clear();
        _watch.Clear();
        _loose.Clear();
        _fading.Clear();
        _fadingNext.Clear();
        for (int c = 0; c < _cellCount; c++) _cells[c].Clear();
        _cellCount = 0;
        _level = level;
        if (level != null) level.SceneObject.GetComponentsInChildren(true, _candidates);
        if (_placed.Length < _candidates.Count) _placed = new Placed[_candidates.Count];
        // Room for every candidate, so nothing grows mid-race.
        RoomFor(_moved);
        RoomFor(_loose);
        RoomFor(_fading);
        RoomFor(_fadingNext);
        float start = float.PositiveInfinity, end = float.NegativeInfinity;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var r = _candidates[i];
            LocalBox(r.Mesh, out var centre, out var half);
            _placed[i] = new Placed { Object = r.SceneObject, Transform = r.Transform, Centre = centre, Half = half, SphereAt = -1, BoxAt = -1, SeenAt = _frame,
                OwnReach = centre.Length() + half.Length() };
            int id = _watch.Watch(r.Transform);
            if (_byWatch.Length <= id) Array.Resize(ref _byWatch, Math.Max(id + 1, _byWatch.Length * 2));
            _byWatch[id] = i;
            ref var p = ref _placed[i];
            Sphere(ref p, p.Transform);
            float z = p.WorldCentre.Z, reach = p.WorldRadius;
            if (float.IsFinite(z - reach) && float.IsFinite(z + reach))
            {
                start = MathF.Min(start, z - reach);
                end = MathF.Max(end, z + reach);
            }
        }
        if (_candidates.Count == 0) return;
        if (start > end) start = end = 0f;
        _gridStart = start - CellLength;
        _cellCount = Math.Clamp((int)MathF.Ceiling((end - _gridStart) / CellLength) + 2, 1, MaxCells);
        if (_cells.Length < _cellCount)
        {
            int old = _cells.Length;
            Array.Resize(ref _cells, _cellCount);
            for (int c = old; c < _cellCount; c++) _cells[c] = new List<int>();
        }
        for (int i = 0; i < _candidates.Count; i++)
        {
            ref var p = ref _placed[i];
            if (File(i, ref p)) continue;
            p.Loose = true;
            _loose.Add(i);
        }
        for (int c = 0; c < _cellCount; c++)
            if (_cells[c].Capacity < _cells[c].Count + CellRoom) _cells[c].Capacity = _cells[c].Count + CellRoom;
    }

    /// <summary>Whether the candidate's bounding sphere meets the box [low, high].</summary>
    private static bool Near(ref Placed p, Transform t, Vector3 low, Vector3 high)
    {
        Sphere(ref p, t);
        var c = p.WorldCentre;
        var nearest = Vector3.Clamp(c, low, high);
        return Vector3.DistanceSquared(c, nearest) <= p.WorldRadius * p.WorldRadius;
    }

    /// <summary>The candidate's bounding sphere in the world, worked out again when its placement has changed.</summary>
    private static void Sphere(ref Placed p, Transform t)
    {
        long placed = t.PlacementStamp;
        if (placed != p.SphereAt)
        {
            p.SphereAt = placed;
            p.WorldCentre = t.TransformPoint(p.Centre);
            // No axis of the chain of placements stretches more than the product of its largest scales.
            float stretch = 1f;
            bool flattened = false;
            for (var q = t; q != null; q = q.Parent)
            {
                var s = q.LocalScale;
                stretch *= MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
                flattened |= s.X == 0f || s.Y == 0f || s.Z == 0f;
            }
            p.WorldRadius = p.Half.Length() * stretch * 1.001f + 1e-3f;
            p.Flattened = flattened;
        }
    }

    /// <summary>Whether one of the sight lines meets the candidate's bounding sphere and then the box round the placed
    /// mesh in the world (a little larger than the mesh, for rounding): the exact test in the mesh's own space can
    /// only find a hit where both do. The box is worked out when first needed after a placement change.</summary>
    private static bool MeetsSightLines(ref Placed p, Transform t, Vector3 from, Vector3 feet)
    {
        // A flattened mesh's own space stretches without end across the flat direction: neither the sphere nor
        // the box holds what the exact test may find there.
        if (p.Flattened) return true;
        var c = p.WorldCentre;
        float r2 = p.WorldRadius * p.WorldRadius;
        bool sphere = false;
        for (int k = 0; k < SightHeights.Length && !sphere; k++)
        {
            var d = feet + new Vector3(0, SightHeights[k], 0) - from;
            float length2 = d.LengthSquared();
            float s = length2 > 0f ? Math.Clamp(Vector3.Dot(c - from, d) / length2, 0f, 1f) : 0f;
            sphere = Vector3.DistanceSquared(c, from + d * s) <= r2;
        }
        if (!sphere) return false;

        if (p.BoxAt != p.SphereAt)
        {
            p.BoxAt = p.SphereAt;
            // The images of the box's half axes; their absolute sum is the half size of the world box round it.
            var ax = t.TransformPoint(p.Centre + new Vector3(p.Half.X, 0, 0)) - c;
            var ay = t.TransformPoint(p.Centre + new Vector3(0, p.Half.Y, 0)) - c;
            var az = t.TransformPoint(p.Centre + new Vector3(0, 0, p.Half.Z)) - c;
            var half = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
            float pad = 1e-3f + 1e-3f * (half.X + half.Y + half.Z) + 1e-6f * (MathF.Abs(c.X) + MathF.Abs(c.Y) + MathF.Abs(c.Z));
            p.BoxHalf = half + new Vector3(pad);
        }
        var a = from - c;
        for (int k = 0; k < SightHeights.Length; k++)
            if (SegmentHitsBox(a, feet + new Vector3(0, SightHeights[k], 0) - c, p.BoxHalf)) return true;
        return false;
    }

    private static bool Blocks(Transform t, Vector3 centre, Vector3 half, Vector3 from, Vector3 feet)
    {
        var a = t.InverseTransformPoint(from) - centre;
        for (int k = 0; k < SightHeights.Length; k++)
        {
            var b = t.InverseTransformPoint(feet + new Vector3(0, SightHeights[k], 0)) - centre;
            if (SegmentHitsBox(a, b, half)) return true;
        }
        return false;
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> meets the box of half size
    /// <paramref name="half"/> centred on the origin (slab test).</summary>
    public static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 half)
    {
        float enter = 0f, exit = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = a[axis], delta = d[axis], h = half[axis];
            if (MathF.Abs(delta) < 1e-8f)
            {
                if (start < -h || start > h) return false;
                continue;
            }
            float t0 = (-h - start) / delta, t1 = (h - start) / delta;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit) return false;
        }
        return true;
    }

    /// <summary>A mesh's box in its own space (primitives are unit-sized; a custom mesh's box holds its vertices).</summary>
    public static void LocalBox(Mesh mesh, out Vector3 centre, out Vector3 half)
    {
        if (mesh == null || !mesh.TryGetLocalBox(out centre, out half))
        {
            centre = Vector3.Zero;
            half = new Vector3(0.5f);
            return;
        }
        // A plane is given a little thickness, so a sight line along it still meets it.
        if (mesh.Shape == MeshShape.Plane) half.Y = 0.01f;
    }
}
