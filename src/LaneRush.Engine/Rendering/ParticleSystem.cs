using System.Numerics;

namespace LaneRush.Engine;

/// <summary>How a particle is drawn: a soft round glow, or a crisp paper piece that spins and flips.</summary>
public enum ParticleLook { Soft, Confetti }

/// <summary>
/// Simple billboard particles: bursts and a steady rate, each particle with a lifetime, a velocity
/// (speed along a random direction in a cone around the object's up), gravity, a size and colour fading
/// over its life. Simulated in world space in the advance phase; the renderer draws <see cref="Particles"/>.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public Rgba Color;
        public float Spin;
    }

    private Particle[] _particles = new Particle[64];
    private float _emitCarry;
    private float _playTime;

    public int Count { get; private set; }
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, Count);
    public bool IsPlaying { get; private set; }
    public bool PlayOnEnable { get; set; }
    /// <summary>Plays again when <see cref="Duration"/> is over.</summary>
    public bool Loop { get; set; }
    public float Duration { get; set; } = 1f;
    public int BurstCount { get; set; } = 20;
    public float RatePerSecond { get; set; }
    /// <summary>Share of the burst and the rate that is emitted: 1 as made, less for a calmer effect.</summary>
    public float Intensity { get; set; } = 1f;
    public float LifetimeMin { get; set; } = 0.6f;
    public float LifetimeMax { get; set; } = 1.2f;
    public float SpeedMin { get; set; } = 2f;
    public float SpeedMax { get; set; } = 5f;
    /// <summary>Half-angle of the emission cone around the object's up, in degrees (180 = every direction).</summary>
    public float ConeAngle { get; set; } = 35f;
    /// <summary>Spawn positions spread in a box of this size around the object.</summary>
    public Vector3 SpawnBox { get; set; }
    public float Gravity { get; set; } = 6f;
    public float SizeStart { get; set; } = 0.2f;
    public float SizeEnd { get; set; } = 0.05f;
    /// <summary>Colours picked at random per particle; alpha fades to zero over its life.</summary>
    public Rgba[] Colors { get; set; } = { Rgba.White };
    public int MaxParticles { get; set; } = 256;
    public ParticleLook Look { get; set; } = ParticleLook.Soft;

    public void Play()
    {
        SetAdvanceIdle(false);
        IsPlaying = true;
        _playTime = 0;
        _emitCarry = 0;
        Emit(Scaled(BurstCount));
    }

    private int Scaled(int count) => Intensity >= 1f ? count : (int)MathF.Round(count * Math.Clamp(Intensity, 0f, 1f));

    /// <summary>Stops emitting and clears the particles in flight.</summary>
    public void Stop()
    {
        IsPlaying = false;
        Count = 0;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    // A look, not a rule: particles draw from a source of their own, so adding or removing an effect
    // never shifts the draws the race itself makes from the world's source.
    // Seeded from the system's name and where it first emits, so the same scene looks the same every run;
    // made with the system, so the first emit (a coin's first sparkle, mid-race) allocates nothing.
    private readonly RandomSource _random = new(0);
    private bool _seeded;

    public void Emit(int n)
    {
        if (n > 0) SetAdvanceIdle(false);
        var random = _random;
        if (!_seeded)
        {
            random.Reseed(LookSeed(Name, Transform.Position));
            _seeded = true;
        }
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (int k = 0; k < n && Count < MaxParticles; k++)
        {
            if (Count == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, _particles.Length * 2));
            float cone = ConeAngle * MathUtil.Deg2Rad * random.Value;
            float around = random.Range(0f, MathF.PI * 2);
            var local = new Vector3(MathF.Sin(cone) * MathF.Cos(around), MathF.Cos(cone), MathF.Sin(cone) * MathF.Sin(around));
            var offset = new Vector3(random.Range(-0.5f, 0.5f) * SpawnBox.X, random.Range(-0.5f, 0.5f) * SpawnBox.Y, random.Range(-0.5f, 0.5f) * SpawnBox.Z);
            _particles[Count++] = new Particle
            {
                Position = origin + Vector3.Transform(offset, rotation),
                Velocity = Vector3.Transform(local, rotation) * random.Range(SpeedMin, SpeedMax),
                Lifetime = random.Range(LifetimeMin, LifetimeMax),
                Size = SizeStart,
                Color = Colors.Length == 0 ? Rgba.White : Colors[random.Range(0, Colors.Length)],
                Spin = random.Range(-6f, 6f),
            };
        }
    }

    protected internal override void OnAdvance(float dt)
    {
        if (IsPlaying)
        {
            _playTime += dt;
            if (RatePerSecond > 0)
            {
                _emitCarry += RatePerSecond * Math.Clamp(Intensity, 0f, 1f) * dt;
                int n = (int)_emitCarry;
                _emitCarry -= n;
                Emit(n);
            }
            if (_playTime >= Duration)
            {
                if (Loop) { _playTime = 0; Emit(Scaled(BurstCount)); }
                else IsPlaying = false;
            }
        }
        int i = 0;
        while (i < Count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--Count];
                continue;
            }
            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = SizeStart + (SizeEnd - SizeStart) * t;
            i++;
        }
        // Nothing left to move or emit: off the advance walk until played or emitted again.
        if (!IsPlaying && Count == 0) SetAdvanceIdle(true);
    }

    private static int LookSeed(string name, Vector3 at)
    {
        unchecked
        {
            uint h = 2166136261;
            for (int i = 0; i < name.Length; i++) h = (h ^ name[i]) * 16777619;
            h ^= (uint)(int)MathF.Round(at.X * 100f) * 73856093u;
            h ^= (uint)(int)MathF.Round(at.Y * 100f) * 19349663u;
            h ^= (uint)(int)MathF.Round(at.Z * 100f) * 83492791u;
            return (int)h;
        }
    }

    /// <summary>Alpha of a particle at its age: full, then fading over the last half of its life.</summary>
    public static float Fade(in Particle p) => Math.Clamp(2f * (1f - p.Age / p.Lifetime), 0f, 1f);
}
