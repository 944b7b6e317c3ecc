using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// Guns on the right-hand side of the course firing bursts of three bullets straight across all
/// three lanes. The guns' looping animation fires them; each gun runs at its own phase.
/// </summary>
public sealed class CrossfirePiece : LanePiece
{
    private const float GunX = -5.2f;

    public override string Kind => "crossfire";

    protected override float Prepare(PieceKit kit, PieceSpec spec)
    {
        int guns = spec.GetInt("guns", 1, 1, 3);
        float period = spec.Get("period", 1.6f, 0.8f, 4f);
        float phase = spec.Get("phase", 0.5f, 0f, 1f);
        float length = spec.Get("length", 4 + 3 * guns, 4 + 3 * guns, 24);
        for (int g = 0; g < guns; g++) BuildGun(kit, g, 2 + 3 * g + (length - 4 - 3 * guns) / 2, period, (phase * g) % 1f);
        return length;
    }

    private static void BuildGun(PieceKit kit, int index, float z, float period, float startTime)
    {
        var gun = kit.Child("gun_" + index, new Vector3(GunX, 1f, z));
        kit.Block("stand", new Vector3(0, -0.5f, 0), new Vector3(0.3f, 1f, 0.3f), kit.Palette.Metal, solid: false, parent: gun);
        kit.Block("barrel", Vector3.Zero, new Vector3(0.9f, 0.45f, 0.45f), kit.Palette.HazardAlt, solid: false, parent: gun);
        var muzzle = kit.Child("muzzle", new Vector3(0.6f, 0, 0), gun);
        muzzle.Transform.LocalEulerAngles = new Vector3(0, 90, 0); // forward along +X, across the lanes
        var bullets = new BulletController[3];
        for (int i = 0; i < bullets.Length; i++)
        {
            var b = kit.Child("bullet_" + i, Vector3.Zero, muzzle);
            b.Tag = PieceKit.ObstacleTag;
            b.Transform.LocalScale = new Vector3(0.35f, 0.35f, 0.35f);
            b.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Sphere; r.Material = kit.Palette.Hazard; });
            b.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.8f; });
            bullets[i] = b.AddComponent<BulletController>();
        }
        gun.AddComponent<GunController>(g => g.bullets = bullets);
        // A burst of three shots early in each cycle; the barrel kicks back with each.
        const float gap = 0.15f;
        var events = new[] { (gap / period, "fire"), (2 * gap / period, "fire"), (3 * gap / period, "fire") };
        var controller = new AnimatorController(AnimationStartingTime.StateName)
            .Add(new AnimatorState(AnimationStartingTime.StateName, period, (a, t) =>
            {
                float sinceShot = (t % gap) / gap;
                bool firing = t > gap && t < 4 * gap;
                var barrel = a.Transform.Find("barrel");
                if (barrel != null) barrel.LocalPosition = new Vector3(firing ? -0.12f * (1 - sinceShot) : 0, 0, 0);
            }) { Events = events });
        gun.AddComponent<Animator>(a => a.Controller = controller);
        gun.AddComponent<AnimationStartingTime>(a => a.start_time = startTime);
    }

    protected override IReadOnlyList<TrackPoint> BuildLane(PieceKit kit, PieceSpec spec, int lane, float x, float length)
    {
        kit.Platform("strip_" + Lanes.Suffix[lane], x, 0, length);
        return Array.Empty<TrackPoint>();
    }
}
