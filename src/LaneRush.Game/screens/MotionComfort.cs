using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// Calms an effect for players who asked for reduced motion: its particles come fewer and its clips (a turning
/// ray burst) run slower. Follows the setting every frame, so a change shows at once.
/// </summary>
public class MotionComfort : Behaviour
{
    /// <summary>Share of the particles and of the clips' speed kept under reduced motion.</summary>
    public const float Calm = 0.25f;

    public ParticleSystem[] particles = Array.Empty<ParticleSystem>();
    public ClipPlayer[] clips = Array.Empty<ClipPlayer>();

    protected override void OnUpdate() => apply();

    public void apply()
    {
        float k = GameSettings.instance.reduced_motion ? Calm : 1f;
        for (int i = 0; i < particles.Length; i++)
            if (particles[i] != null) particles[i].Intensity = k;
        for (int i = 0; i < clips.Length; i++)
            if (clips[i] != null) clips[i].Speed = k;
    }

    /// <summary>True when shakes, hit-stops and flashes are left out.</summary>
    public static bool reduced => GameSettings.instance.reduced_motion;
}
