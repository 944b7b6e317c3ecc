using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to its parent, and its
/// children in sibling order. +Y is up and a facing's forward is local +Z; the world is right-handed,
/// so a facing's right is forward × up (local −X).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    // Worked out with the local rotation, as each use of it used to.
    private Quaternion _inverseRotation = Quaternion.Inverse(Quaternion.Identity);
    // The world position and rotation as last worked out, and the placement stamp they were worked out at:
    // while the stamp holds, working them out again gives these very numbers.
    private Vector3 _position;
    private Quaternion _rotation;
    private long _positionAt = -1, _rotationAt = -1;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public string Name => SceneObject.Name;
    public Transform Parent { get; private set; }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition { get => _localPosition; set => Place(ref _localPosition, value); }
    public Quaternion LocalRotation { get => _localRotation; set => Turn(Quaternion.Normalize(value)); }
    public Vector3 LocalScale { get => _localScale; set => Place(ref _localScale, value); }

    // A write of the very same bits (a pose held still, a hazard at rest) is no change of placement.
    private void Place(ref Vector3 field, Vector3 value)
    {
        if (SameBits.Of(field, value)) return;
        field = value;
        Touch();
    }

    private void Turn(Quaternion value)
    {
        if (SameBits.Of(_localRotation, value)) return;
        _localRotation = value;
        _inverseRotation = Quaternion.Inverse(value);
        Touch();
    }

    /// <summary>Stamp of the last change to this transform's own placement or parent (from its world's counter).</summary>
    internal long Version;

    private void Touch()
    {
        Version = SceneObject.World.NextPlacementStamp();
        ForgetChainStamp();
    }

    // A remembered chain stamp holds until this transform or an ancestor changes. One is only remembered with all its
    // ancestors' (reading it reads theirs), so where one is already forgotten, so are all below it.
    private void ForgetChainStamp()
    {
        if (!_chainKnown) return;
        _chainKnown = false;
        // A watched transform is always known or already told, so telling it here misses no change.
        if (_watchCount > 0) TellWatches();
        for (int i = 0; i < _children.Count; i++) _children[i].ForgetChainStamp();
    }

    // Most transforms are watched by one or two readers (the sight line, contact detection): those are held
    // here, so watching allocates nothing; more go to the spare arrays.
    private PlacementWatch _watch0, _watch1;
    private int _watchId0, _watchId1;
    private PlacementWatch[] _watches;
    private int[] _watchIds;
    private int _watchCount;

    internal void AddWatch(PlacementWatch watch, int id)
    {
        if (_watchCount == 0) (_watch0, _watchId0) = (watch, id);
        else if (_watchCount == 1) (_watch1, _watchId1) = (watch, id);
        else
        {
            int k = _watchCount - 2;
            if (_watches == null) { _watches = new PlacementWatch[2]; _watchIds = new int[2]; }
            else if (k == _watches.Length)
            {
                Array.Resize(ref _watches, k * 2);
                Array.Resize(ref _watchIds, k * 2);
            }
            _watches[k] = watch;
            _watchIds[k] = id;
        }
        _watchCount++;
    }

    internal void RemoveWatch(PlacementWatch watch, int id)
    {
        for (int i = 0; i < _watchCount; i++)
        {
            var (w, n) = WatchAt(i);
            if (w != watch || n != id) continue;
            // The last one takes its place.
            var (lastWatch, lastId) = WatchAt(_watchCount - 1);
            SetWatchAt(i, lastWatch, lastId);
            SetWatchAt(_watchCount - 1, null, 0);
            _watchCount--;
            return;
        }
    }

    private (PlacementWatch, int) WatchAt(int i) => i switch
    {
        0 => (_watch0, _watchId0),
        1 => (_watch1, _watchId1),
        _ => (_watches[i - 2], _watchIds[i - 2]),
    };

    private void SetWatchAt(int i, PlacementWatch watch, int id)
    {
        if (i == 0) (_watch0, _watchId0) = (watch, id);
        else if (i == 1) (_watch1, _watchId1) = (watch, id);
        else (_watches[i - 2], _watchIds[i - 2]) = (watch, id);
    }

    internal void TellWatches()
    {
        if (_watchCount == 0) return;
        _watch0.Moved(_watchId0);
        if (_watchCount == 1) return;
        _watch1.Moved(_watchId1);
        for (int i = 2; i < _watchCount; i++) _watches[i - 2].Moved(_watchIds[i - 2]);
    }

    /// <summary>The latest stamp on this transform and its ancestors: it differs from a value read earlier exactly
    /// when the world placement may have changed since, so a cache of anything placed by it can tell when it is stale.</summary>
    public long PlacementStamp
    {
        get
        {
            if (_chainKnown) return _chainStamp;
            long v = Version;
            var parent = Parent;
            if (parent != null)
            {
                long p = parent.PlacementStamp;
                if (p > v) v = p;
            }
            _chainStamp = v;
            _chainKnown = true;
            return v;
        }
    }

    private long _chainStamp;
    private bool _chainKnown;

    /// <summary>Local rotation as Euler degrees (z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => Turn(MathUtil.Euler(value));
    }

    public Vector3 Position
    {
        get
        {
            var parent = Parent;
            if (parent == null) return _localPosition;
            long at = PlacementStamp;
            if (at != _positionAt)
            {
                _position = parent.TransformPoint(_localPosition);
                _positionAt = at;
            }
            return _position;
        }
        set => Place(ref _localPosition, Parent == null ? value : Parent.InverseTransformPoint(value));
    }

    public Quaternion Rotation
    {
        get
        {
            var parent = Parent;
            if (parent == null) return _localRotation;
            long at = PlacementStamp;
            if (at != _rotationAt)
            {
                _rotation = Quaternion.Normalize(parent.Rotation * _localRotation);
                _rotationAt = at;
            }
            return _rotation;
        }
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>The product of the scales up the hierarchy (exact for uniform scales).</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(-Vector3.UnitX, Rotation);

    /// <summary>Row-vector matrix (v * M) from local space to world space: scale, rotate, translate, then the parent's.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            return Parent == null ? m : m * Parent.LocalToWorldMatrix;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        // Up the chain in a loop: the same sums in the same order as one call per ancestor.
        var t = this;
        var p = local;
        while (true)
        {
            p = Vector3.Transform(p * t._localScale, t._localRotation) + t._localPosition;
            t = t.Parent;
            if (t == null) return p;
        }
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent == null ? world : Parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - _localPosition, _inverseRotation);
        return SafeDivide(p, _localScale);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Moves under <paramref name="parent"/> (null: to the scene root), at the end of its children.</summary>
    public void SetParent(Transform parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent.Name}'");

        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;

        if (Parent != null) Parent._children.Remove(this);
        else SceneObject.World.RemoveRoot(SceneObject);
        Parent = parent;
        if (parent != null) parent._children.Add(this);
        else SceneObject.World.AddRoot(SceneObject);
        Touch();
        SceneObject.World.StructureChanged();

        if (keepWorldPlacement)
        {
            Position = worldPos;
            Rotation = worldRot;
            _localScale = parent == null ? worldScale : SafeDivide(worldScale, parent.LossyScale);
            Touch();
        }
        SceneObject.RefreshActiveInHierarchy();
    }

    /// <summary>Leaves the parent for the scene root, keeping the world placement.</summary>
    public void Detach() => SetParent(null, true);

    /// <summary>The direct child named <paramref name="name"/>, or null.</summary>
    public Transform Find(string name)
    {
        foreach (var c in _children)
            if (c.Name == name) return c;
        return null;
    }

    public int GetSiblingIndex() => Parent == null ? SceneObject.World.RootIndex(SceneObject) : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) { SceneObject.World.MoveRoot(SceneObject, index); return; }
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (var p = this; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);
}
