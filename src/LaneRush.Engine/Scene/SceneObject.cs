namespace LaneRush.Engine;

/// <summary>
/// A node of the scene: a name, a tag, its own active flag, a transform and its components.
/// It is active in the hierarchy when it and every ancestor are active.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Behaviour> _components = new();
    private bool _activeSelf = true;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name ?? "";
        Transform = new Transform(this);
    }

    public World World { get; }
    public string Name { get; set; }
    /// <summary>The tag colliders of this object report to whatever they touch ("Coin_Trigger", ...).</summary>
    public string Tag { get; set; } = "Untagged";
    /// <summary>Render layer: cameras draw the layers in their mask (the menu preview uses its own).</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; } = true;
    public bool IsDestroyed { get; internal set; }
    public IReadOnlyList<Behaviour> Components => _components;
    /// <summary>Counts components added and removed: what was looked up among them holds while it stays the same.</summary>
    internal int ComponentsChanged;
    /// <summary>The UI layout's look-up of this object's UI components, and the count it was made at.</summary>
    internal UiParts UiParts;
    internal int UiPartsAt = -1;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && !IsDestroyed && (parent == null || parent.SceneObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        // Parent first, then components, then children: enable callbacks see an active parent.
        for (int i = 0; i < _components.Count; i++) _components[i].RefreshLifecycle();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.RefreshActiveInHierarchy();
    }

    /// <summary>Adds a component. <paramref name="configure"/> runs before its creation callback, the way
    /// a scene's stored values are in place before a component wakes.</summary>
    public T AddComponent<T>(Action<T> configure = null) where T : Behaviour, new()
    {
        var c = new T();
        c.Attach(this);
        _components.Add(c);
        ComponentsChanged++;
        configure?.Invoke(c);
        World.Register(c);
        return c;
    }

    public T GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with this object's components of type T, in order.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first T on this object or beneath it, depth first, children in sibling order.
    /// Without <paramref name="includeInactive"/>, inactive objects and their subtrees are skipped.</summary>
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every T on this object and beneath it,
    /// in hierarchy order (depth first, children in sibling order).</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        Collect(includeInactive, results);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(includeInactive, list);
        return list;
    }

    private void Collect<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) results.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.Collect(includeInactive, results);
    }

    public T GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Behaviour c)
    {
        _components.Remove(c);
        ComponentsChanged++;
        World.StructureChanged();
    }

    /// <summary>Sets the layer of this object and its whole subtree.</summary>
    public void SetLayerRecursive(int layer)
    {
        Layer = layer;
        foreach (var c in Transform.Children) c.SceneObject.SetLayerRecursive(layer);
    }

    /// <summary>Marks every component of this object and its subtree (inactive ones too) to run, or not, while paused.</summary>
    public void SetRunsWhilePaused(bool runs)
    {
        foreach (var c in _components) c.RunsWhilePaused = runs;
        foreach (var child in Transform.Children) child.SceneObject.SetRunsWhilePaused(runs);
    }

    public override string ToString() => Name;
}
