namespace LaneRush.Engine;

/// <summary>
/// Named factories that build a subtree (the "Stickman" rig, course pieces). Instantiating builds the
/// subtree, places it under the parent keeping the template's local placement, and only then runs
/// the new components' creation callbacks.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, Func<World, SceneObject>> _factories = new();
    private readonly World _world;

    internal TemplateLibrary(World world) => _world = world;

    public void Register(string name, Func<World, SceneObject> build) => _factories[name] = build;

    public bool Has(string name) => _factories.ContainsKey(name);

    public SceneObject Instantiate(string name, Transform parent)
    {
        if (!_factories.TryGetValue(name, out var build))
            throw new KeyNotFoundException($"no template named '{name}'");
        using (_world.BeginBuild())
        {
            var root = build(_world);
            if (parent != null) root.Transform.SetParent(parent, false);
            return root;
        }
    }
}
