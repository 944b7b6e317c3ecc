/*
 * Plays the effects of a runner's death and return by comparing the runner's state at each update
 * with the one seen before. Attach builds the particle systems under the runner's object and wires
 * them, with the shared camera and screen effects, into the component. A change from GO to DEATH
 * sets off the burst, and one from DEATH to READY starts the glow and the fade of the rig. The
 * fade then runs over the following updates until the rig is fully shown.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// What a runner's death looks and sounds like, around the runner's own rules: sparks and debris where it
/// was hit and their crackle; for the player's own runner also a hit-stop, a red flash on the screen's edge
/// and a hard camera shake (a bot's death nearby shakes it a little). At the checkpoint the new rig fades in
/// instead of appearing at once. Watches the runner's state; changes nothing of it.
/// </summary>
public sealed class RunnerDeathEffects : Behaviour
{
    public const float FadeInSeconds = 0.45f;
    public const float PlayerShake = 0.35f;
    public const float BotShake = 0.12f;
    /// <summary>A bot dying farther than this from the camera does not shake it.</summary>
    public const float BotShakeRange = 14f;

    public PlayerTrackController runner;
    public ParticleSystem sparks;
    public ParticleSystem debris;
    public ParticleSystem respawn_glow;
    public CameraShake shake;
    public HitStop hit_stop;
    public EdgeFlash flash;

    /// <summary>
    /// The renderers being faded in; filled at a respawn and emptied when the fade ends, so no old
    /// rig is held on to.
    /// </summary>
    private readonly List<MeshRenderer> _rig = new();
    private PlayerTrackController.PlayerState _last;
    /// <summary>
    /// Seconds since the respawn while a fade runs; negative when there is none.
    /// </summary>
    private float _fadeIn = -1f;

    public static RunnerDeathEffects Attach(World world, PlayerTrackController runner, CameraShake shake, HitStop hitStop, EdgeFlash flash)
    {
        var o = runner.SceneObject;
        var fx = world.CreateObject("DeathFx", o);
        // Raises the sparks and debris above the runner's origin, while the respawn glow below
        // keeps its object's own place.
        fx.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        var sparks = fx.AddComponent<ParticleSystem>(p =>
        {
            p.BurstCount = 36; p.Duration = 0.2f; p.ConeAngle = 180f; p.SpeedMin = 3f; p.SpeedMax = 8f;
            p.LifetimeMin = 0.25f; p.LifetimeMax = 0.6f; p.Gravity = 12f; p.SizeStart = 0.24f; p.SizeEnd = 0.04f;
            p.Colors = new[] { Rgba.Hex("#fff3a0"), Rgba.Hex("#ffb020"), Rgba.Hex("#ff5a1f"), Rgba.White };
        });
        var debris = fx.AddComponent<ParticleSystem>(p =>
        {
            p.BurstCount = 12; p.Duration = 0.2f; p.ConeAngle = 70f; p.SpeedMin = 2.5f; p.SpeedMax = 5.5f;
            p.LifetimeMin = 0.5f; p.LifetimeMax = 0.9f; p.Gravity = 14f; p.SizeStart = 0.32f; p.SizeEnd = 0.18f;
            p.SpawnBox = new Vector3(0.4f, 0.6f, 0.4f);
            p.Colors = new[] { Rgba.Hex("#e8402a"), Rgba.Hex("#ffd21f"), Rgba.Hex("#3a3f52") };
        });
        var glowObject = world.CreateObject("RespawnFx", o);
        var glow = glowObject.AddComponent<ParticleSystem>(p =>
        {
            // Gravity has the opposite sign to that of the sparks and debris, so it pulls these
            // particles the other way.
            p.BurstCount = 18; p.Duration = 0.3f; p.ConeAngle = 25f; p.SpeedMin = 1.2f; p.SpeedMax = 2.8f;
            p.LifetimeMin = 0.35f; p.LifetimeMax = 0.7f; p.Gravity = -1f; p.SizeStart = 0.14f; p.SizeEnd = 0.03f;
            p.SpawnBox = new Vector3(0.8f, 0.1f, 0.8f);
            p.Colors = new[] { Rgba.White, Rgba.Hex("#bfe8ff"), Rgba.Hex("#ffe14d") };
        });
        return o.AddComponent<RunnerDeathEffects>(e =>
        {
            e.runner = runner;
            e.sparks = sparks;
            e.debris = debris;
            e.respawn_glow = glow;
            e.shake = shake;
            e.hit_stop = hitStop;
            e.flash = flash;
        });
    }

    protected override void OnUpdate()
    {
        if (runner == null) return;
        var state = runner.player_state;
        if (state != _last)
        {
            // The previous state matters as much as the new one: a READY that does not follow a
            // DEATH, as before a race, starts no fade.
            if (state == PlayerTrackController.PlayerState.DEATH && _last == PlayerTrackController.PlayerState.GO) OnDeath();
            else if (state == PlayerTrackController.PlayerState.READY && _last == PlayerTrackController.PlayerState.DEATH) OnRespawn();
            // Stored after the comparison, so each change is acted on once however long the state
            // lasts.
            _last = state;
        }
        if (_fadeIn >= 0) AdvanceFadeIn();
    }

    private void OnDeath()
    {
        sparks?.Play();
        debris?.Play();
        var audio = WorldSlot.Of(AudioController.instance, World);
        audio?.play_fx2(SoundBank.Debris);
        if (runner.is_local)
        {
            hit_stop?.Trigger();
            flash?.Flash();
            shake?.Kick(PlayerShake);
            // Leaves before the distance test, so the player's own death does not add the weaker
            // bot shake to its own kick.
            return;
        }
        // Measured from the shaken object to this runner; at exactly the range there is no shake.
        if (shake != null && Vector3.Distance(shake.Transform.Position, Transform.Position) < BotShakeRange) shake.Kick(BotShake);
    }

    private void OnRespawn()
    {
        // Gathered afresh at each respawn because the rig is a new one. A respawn during a running
        // fade also starts over from zero here.
        _rig.Clear();
        SceneObject.GetComponentsInChildren(false, _rig);
        _fadeIn = 0f;
        // Hides the rig in the same update that notices the respawn, before the first step of the
        // fade.
        SetRigFade(0f);
        respawn_glow?.Play();
        if (runner.is_local) WorldSlot.Of(AudioController.instance, World)?.play_fx2(SoundBank.Respawn);
    }

    private void AdvanceFadeIn()
    {
        _fadeIn += World.Clock.DeltaTime;
        // Holding the fraction to 1 makes the last step land on a fade of exactly 1, however long
        // the frame was.
        float k = Math.Clamp(_fadeIn / FadeInSeconds, 0f, 1f);
        // Eases in and out: a quarter of the way, about 0.11 s in, the fade is 0.16; halfway it is
        // 0.5.
        SetRigFade(k * k * (3 - 2 * k));
        if (k >= 1f)
        {
            _fadeIn = -1f;
            _rig.Clear();
        }
    }

    private void SetRigFade(float fade)
    {
        // A renderer can be destroyed while the fade still lists it, so each is checked before it
        // is touched.
        for (int i = 0; i < _rig.Count; i++)
            if (!_rig[i].IsDestroyed) _rig[i].Fade = fade;
    }
}
