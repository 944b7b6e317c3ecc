using System.Numerics;
using System.Runtime.CompilerServices;
using LaneRush.Engine;
using EngineCamera = LaneRush.Engine.Camera;
using Transform = LaneRush.Engine.Transform;

namespace LaneRush.Desktop.Rendering;

/// <summary>
/// What one frame draws, gathered by one walk of the scene: opaque entries side by side by mesh and material,
/// see-through entries back to front from the main camera, blob shadow discs, cameras and particle systems.
/// The lists are reused; nothing is allocated in steady state.
/// </summary>
internal sealed class SceneDrawList
{
    private static int DistanceDescending(DrawEntry a, DrawEntry b) => b.Distance.CompareTo(a.Distance);

    /// <summary>Opaque entries side by side when they share a mesh and a material, so each run is one draw.</summary>
    private static int ByMeshAndMaterial(DrawEntry a, DrawEntry b)
    {
        int c = RuntimeHelpers.GetHashCode(a.Renderer.Mesh).CompareTo(RuntimeHelpers.GetHashCode(b.Renderer.Mesh));
        if (c != 0) return c;
        c = RuntimeHelpers.GetHashCode(a.Renderer.Material).CompareTo(RuntimeHelpers.GetHashCode(b.Renderer.Material));
        return c != 0 ? c : a.Layer.CompareTo(b.Layer);
    }

    // Sorting through a comparer object makes a delegate on every call; these are made once.
    private readonly Comparison<DrawEntry> _backToFront = DistanceDescending;
    private readonly Comparison<DrawEntry> _byMeshAndMaterial = ByMeshAndMaterial;

    public List<DrawEntry> Opaque { get; } = new();
    public List<DrawEntry> Transparent { get; } = new();
    public List<ShadowGroup> Shadows { get; } = new();
    public List<EngineCamera> Cameras { get; } = new();
    public List<ParticleSystem> Particles { get; } = new();

    /// <summary>The camera that draws to the screen this frame (null when there is none).</summary>
    public EngineCamera MainCamera { get; private set; }

    public void Collect(World world)
    {
        Opaque.Clear();
        Transparent.Clear();
        Shadows.Clear();
        Cameras.Clear();
        Particles.Clear();
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.Transform.Parent == null) Walk(root.Transform, Matrix4x4.Identity, false, null, Matrix4x4.Identity);
        }

        Opaque.Sort(_byMeshAndMaterial);

        MainCamera = null;
        for (int i = 0; i < Cameras.Count; i++)
        {
            var c = Cameras[i];
            if (c.TargetTexture == null && (MainCamera == null || c.Depth < MainCamera.Depth)) MainCamera = c;
        }
        if (MainCamera != null)
        {
            var eye = MainCamera.Transform.Position;
            for (int i = 0; i < Transparent.Count; i++)
            {
                var e = Transparent[i];
                e.Distance = Vector3.Distance(eye, e.World.Translation);
                Transparent[i] = e;
            }
            Transparent.Sort(_backToFront);
        }
    }

    private void Walk(Transform t, Matrix4x4 parentWorld, bool hasParent, Transform rig, Matrix4x4 rigWorld)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        var world = hasParent ? local * parentWorld : local;
        if (obj.GetComponent<Animator>() != null)
        {
            rig = t;
            rigWorld = world;
        }

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer r when r.IsActiveAndEnabled && r.Mesh != null && r.Fade > 0.004f:
                    var entry = new DrawEntry { Renderer = r, World = world, Layer = obj.Layer, Alpha = Opacity(r) };
                    if (entry.Alpha < 0.999f) Transparent.Add(entry);
                    else Opaque.Add(entry);
                    if (r.CastsBlobShadow) AddShadow(r, world, rig ?? t, rig != null ? rigWorld : world, obj.Layer);
                    break;
                case EngineCamera c when c.IsActiveAndEnabled:
                    Cameras.Add(c);
                    break;
                case ParticleSystem p when p.IsActiveAndEnabled && p.Count > 0:
                    Particles.Add(p);
                    break;
            }
        }

        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], world, true, rig, rigWorld);
    }

    /// <summary>
    /// How opaque a renderer is drawn this frame. Below 1 it is drawn with the see-through pass, back to front,
    /// at that alpha; anything that fades a mesh (geometry in front of the player, dissolving runners) does
    /// it here and the rest of the renderer follows.
    /// </summary>
    private static float Opacity(MeshRenderer r) => (r.Material?.Color.A ?? 1f) * Math.Clamp(r.Fade, 0f, 1f);

    private void AddShadow(MeshRenderer r, Matrix4x4 world, Transform owner, Matrix4x4 ownerWorld, int layer)
    {
        float feet = BlobShadow.FeetHeight(r.Mesh.Shape, world);
        for (int i = 0; i < Shadows.Count; i++)
        {
            if (Shadows[i].Owner != owner) continue;
            var g = Shadows[i];
            g.Feet = MathF.Min(g.Feet, feet);
            Shadows[i] = g;
            return;
        }
        var centre = owner == r.Transform ? world.Translation : ownerWorld.Translation;
        // A rig's disc is as wide as a runner's stance; a lone caster's follows its own footprint.
        float radius = owner == r.Transform ? BlobShadow.Radius(world) : BlobShadow.RigRadius;
        Shadows.Add(new ShadowGroup { Owner = owner, Centre = centre, Feet = feet, Radius = radius, Layer = layer });
    }

    public static bool InMask(int mask, int layer) => layer >= 0 && layer < 32 && (mask & (1 << layer)) != 0;
}
