using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// Fresh runner rigs built ahead of need and kept out of sight (under an inactive root), so a respawn in
/// the middle of a race takes a ready one instead of building a whole rig in that frame. A spare is never
/// used twice: each respawn still gets a rig straight from its template.
/// </summary>
public sealed class SpareRigs
{
    private readonly Stack<SceneObject> _spares = new();
    private SceneObject _holder;

    public int Count => _spares.Count;

    /// <summary>Builds spares from <paramref name="template"/> until <paramref name="count"/> are ready.</summary>
    public void Fill(World world, string template, int count)
    {
        if (!world.Templates.Has(template)) return;
        if (_holder == null || _holder.IsDestroyed)
        {
            _holder = world.CreateObject("SpareRigs");
            _holder.SetActive(false);
        }
        while (_spares.Count < count) _spares.Push(world.Templates.Instantiate(template, _holder.Transform));
    }

    /// <summary>A spare moved under <paramref name="parent"/> (placed as if built there), or null when none is ready.</summary>
    public SceneObject Take(Transform parent)
    {
        while (_spares.Count > 0)
        {
            var rig = _spares.Pop();
            if (rig.IsDestroyed) continue;
            rig.Transform.SetParent(parent, keepWorldPlacement: false);
            return rig;
        }
        return null;
    }
}
