namespace LaneRush.Content;

/// <summary>
/// Tiny additive synthesizer for the game's effects: notes (sine with a little overtone) with a quick attack
/// and an exponential decay, and noise bursts, mixed into one buffer. Deterministic: noise is seeded.
/// </summary>
public sealed class Synth
{
    public const int SampleRate = 22050;

    private readonly float[] _buffer;

    public Synth(float seconds) => _buffer = new float[Math.Max(1, (int)(seconds * SampleRate))];

    public float[] Samples => _buffer;

    /// <summary>A note of <paramref name="frequency"/> Hz starting at <paramref name="start"/> s, dying out over <paramref name="length"/> s;
    /// <paramref name="glide"/> multiplies the pitch by the end of the note (1: steady).</summary>
    public Synth Note(float start, float length, float frequency, float volume, float glide = 1f, float overtone = 0.3f)
    {
        int from = (int)(start * SampleRate);
        int count = (int)(length * SampleRate);
        double phase = 0;
        for (int i = 0; i < count && from + i < _buffer.Length; i++)
        {
            float t = i / (float)SampleRate;
            float u = i / (float)count;
            float f = frequency * MathF.Pow(glide, u);
            phase += 2 * Math.PI * f / SampleRate;
            float wave = MathF.Sin((float)phase) + overtone * MathF.Sin((float)(2 * phase));
            _buffer[from + i] += volume * Envelope(t, length) * wave / (1 + overtone);
        }
        return this;
    }

    /// <summary>White noise, low-passed by <paramref name="smoothing"/> (0: raw, near 1: a dull rumble).</summary>
    public Synth Noise(float start, float length, float volume, float smoothing, int seed)
    {
        var random = new Random(seed);
        int from = (int)(start * SampleRate);
        int count = (int)(length * SampleRate);
        float low = 0;
        for (int i = 0; i < count && from + i < _buffer.Length; i++)
        {
            float white = (float)(random.NextDouble() * 2 - 1);
            low = low * smoothing + white * (1 - smoothing);
            _buffer[from + i] += volume * Envelope(i / (float)SampleRate, length) * low;
        }
        return this;
    }

    /// <summary>Ends the buffer as a clip, clamped to [−1, 1].</summary>
    public LaneRush.Engine.AudioClip ToClip(string name)
    {
        for (int i = 0; i < _buffer.Length; i++) _buffer[i] = Math.Clamp(_buffer[i], -1f, 1f);
        return new LaneRush.Engine.AudioClip(name, _buffer, SampleRate);
    }

    // 4 ms attack (no click), then an exponential fall to about 1% at the end.
    private static float Envelope(float t, float length)
    {
        const float attack = 0.004f;
        if (t < attack) return t / attack;
        return MathF.Exp(-4.6f * (t - attack) / MathF.Max(length - attack, 1e-3f));
    }
}
