using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// Guns on the right-hand side of the course firing bursts of three bullets straight across all
/// three lanes. The guns' looping animation fires them; each gun runs at its own phase.
/// </summary>
public sealed class CrossfirePiece : LanePiece<CrossfirePiece.Setup>
{
    private const float GunX = -5.2f;
    private const float MuzzleOffset = 0.6f;
    private const float ShotGap = 0.15f;
    private const int BurstShots = 3;
    private const float BulletScale = 0.35f, BulletColliderRadius = 0.8f;
    private const float BulletStep = 0.5f;  // per fixed physics step, as the guns fire
    private const float BulletRange = 20f;
    /// <summary>One build's guns, in order along the piece: where each stands, how far its clock runs ahead of the first's, its animator.</summary>
    public sealed record Setup(float Length, float Period, (float z, float offset, Animator animator)[] Guns) : LaneBuild(Length);

    public override string Kind => "crossfire";

    protected override bool StartIsCheckpoint => true;

    protected override Setup Prepare(PieceKit kit, PieceSettings settings)
    {
        int guns = settings.GetInt("guns", 1, 1, 3);
        float period = settings.Get("period", 1.6f, 0.8f, 4f);
        float phase = settings.Get("phase", 0.5f, 0f, 1f);
        float length = settings.Get("length", 4 + 3 * guns, 4 + 3 * guns, 24);
        // The first gun stands far enough in for a bot to wait before its line of fire.
        float first = MathF.Max(2 + (length - 4 - 3 * guns) / 2, BotCrossing.WaitRoom + BulletRadius);
        length = MathF.Max(length, first + 3 * (guns - 1) + 2);
        var built = new (float z, float offset, Animator animator)[guns];
        for (int g = 0; g < guns; g++)
        {
            float start = (phase * g) % 1f, z = first + 3 * g;
            built[g] = (z, start * period, BuildGun(kit, g, z, period, start));
        }
        return new Setup(length, period, built);
    }

    private const float BulletRadius = BulletColliderRadius * BulletScale;

    private static Animator BuildGun(PieceKit kit, int index, float z, float period, float startTime)
    {
        var gun = kit.Child("gun_" + index, new Vector3(GunX, 1f, z));
        kit.Block("stand", new Vector3(0, -0.5f, 0), new Vector3(0.3f, 1f, 0.3f), kit.Palette.Metal, solid: false, parent: gun);
        kit.Block("barrel", Vector3.Zero, new Vector3(0.9f, 0.45f, 0.45f), kit.Palette.HazardAlt, solid: false, parent: gun);
        var muzzle = kit.Child("muzzle", new Vector3(MuzzleOffset, 0, 0), gun);
        muzzle.Transform.LocalEulerAngles = new Vector3(0, 90, 0); // forward along +X, across the lanes
        var bullets = new BulletController[3];
        for (int i = 0; i < bullets.Length; i++)
        {
            var b = kit.Child("bullet_" + i, Vector3.Zero, muzzle);
            b.Tag = PieceKit.ObstacleTag;
            b.Transform.LocalScale = new Vector3(BulletScale, BulletScale, BulletScale);
            b.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Sphere; r.Material = kit.Palette.Hazard; });
            b.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = BulletColliderRadius; });
            bullets[i] = b.AddComponent<BulletController>();
        }
        gun.AddComponent<GunController>(g => g.bullets = bullets);
        // A burst of three shots early in each cycle; the barrel kicks back with each.
        const float gap = ShotGap;
        var events = new (float, string)[BurstShots];
        for (int k = 0; k < BurstShots; k++) events[k] = ((k + 1) * gap / period, "fire");
        var controller = new AnimatorController(AnimationStartingTime.StateName)
            .Add(new AnimatorState(AnimationStartingTime.StateName, period, (a, t) =>
            {
                float sinceShot = (t % gap) / gap;
                bool firing = t > gap && t < 4 * gap;
                var barrel = a.Transform.Find("barrel");
                if (barrel != null) barrel.LocalPosition = new Vector3(firing ? -0.12f * (1 - sinceShot) : 0, 0, 0);
            }) { Events = events });
        var animator = gun.AddComponent<Animator>(a => a.Controller = controller);
        gun.AddComponent<AnimationStartingTime>(a => a.start_time = startTime);
        return animator;
    }

    protected override IReadOnlyList<TrackPoint> BuildLane(PieceKit kit, Setup build, int lane, float x, float length)
    {
        kit.Platform("strip_" + Lanes.Suffix[lane], x, 0, length);
        var guns = build.Guns;
        float period = build.Period;
        // Bullets move in whole steps: allow one step either side of the straight-line flight.
        float speed = BulletStep / kit.World.Clock.FixedDeltaTime, reach = BulletRadius + BotCrossing.HalfWidth + BulletStep;
        float muzzle = GunX + MuzzleOffset;
        var first = guns[0];
        kit.PaintReach(Kind, lane, first.z - BulletRadius, guns[^1].z + BulletRadius, period);
        BotCrossing.Build<AnimatorGate>(kit, first.animator.SceneObject, Kind, lane, first.z - BulletRadius, guns[^1].z + BulletRadius, period,
            (t, z0, z1, y0, y1) =>
            {
                if (y1 < 1f - BulletRadius || y0 > 1f + BulletRadius) return false;
                foreach (var gun in guns)
                {
                    if (z1 < gun.z - BulletRadius || z0 > gun.z + BulletRadius) continue;
                    // The first gun's clock; this gun runs ahead of it by its offset.
                    float local = (t + gun.offset) % period;
                    for (int k = 1; k <= BurstShots; k++)
                        for (int cycle = 0; cycle <= 1; cycle++)
                        {
                            float flight = local + cycle * period - k * ShotGap;
                            if (flight < 0 || flight * speed > BulletRange + BulletStep) continue;
                            if (MathF.Abs(muzzle + flight * speed - x) < reach) return true;
                        }
                }
                return false;
            },
            new[] { x, period, speed, reach, muzzle }.Concat(guns.SelectMany(g => new[] { g.z, g.offset })).ToArray(),
            g => g.animator = first.animator);
        return Array.Empty<TrackPoint>();
    }
}
