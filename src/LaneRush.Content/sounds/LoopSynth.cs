namespace LaneRush.Content;

/// <summary>
/// A synthesizer for music loops: every voice is written round the loop's end into its start, so a note or a
/// tail that crosses the end carries on at the beginning, and the loop played over and over has no seam.
/// Voices: soft plucked notes, slow pads, a kick, a noise hat and snare. Deterministic (seeded noise).
/// </summary>
public sealed class LoopSynth
{
    public const int SampleRate = Synth.SampleRate;

    private readonly float[] _buffer;

    public LoopSynth(float seconds) => _buffer = new float[Math.Max(1, (int)MathF.Round(seconds * SampleRate))];

    public int Length => _buffer.Length;

    /// <summary>A note with a quick attack and an exponential decay over <paramref name="length"/> seconds.</summary>
    public LoopSynth Pluck(float start, float length, float frequency, float volume, float overtone = 0.3f, float attack = 0.005f)
    {
        int from = (int)(start * SampleRate);
        int count = (int)(length * SampleRate);
        double step = 2 * Math.PI * frequency / SampleRate;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float env = t < attack ? t / attack : MathF.Exp(-5f * (t - attack) / MathF.Max(length - attack, 1e-3f));
            // The last few milliseconds fall to zero, so no note stops on a step.
            float tail = MathF.Min(1f, (count - i) / (0.004f * SampleRate));
            double phase = step * i;
            float wave = MathF.Sin((float)phase) + overtone * MathF.Sin((float)(2 * phase)) + overtone * 0.4f * MathF.Sin((float)(3 * phase));
            Add(from + i, volume * env * tail * wave / (1f + 1.4f * overtone));
        }
        return this;
    }

    /// <summary>A held chord tone: slow swell in and out over <paramref name="length"/>, a little vibrato.</summary>
    public LoopSynth Pad(float start, float length, float frequency, float volume)
    {
        int from = (int)(start * SampleRate);
        int count = (int)(length * SampleRate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float u = i / (float)count;
            float env = MathF.Sin(MathF.PI * u); // zero at both ends
            env *= env;
            float f = frequency * (1f + 0.003f * MathF.Sin(2 * MathF.PI * 5f * i / SampleRate));
            phase += 2 * Math.PI * f / SampleRate;
            float wave = MathF.Sin((float)phase) + 0.25f * MathF.Sin((float)(2 * phase + 0.5));
            Add(from + i, volume * env * wave / 1.25f);
        }
        return this;
    }

    /// <summary>A kick: a sine falling quickly in pitch.</summary>
    public LoopSynth Kick(float start, float volume)
    {
        int from = (int)(start * SampleRate);
        int count = (int)(0.22f * SampleRate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float f = 50f + 110f * MathF.Exp(-t * 30f);
            phase += 2 * Math.PI * f / SampleRate;
            float env = MathF.Min(1f, t / 0.002f) * MathF.Exp(-t * 14f) * MathF.Min(1f, (count - i) / (0.004f * SampleRate));
            Add(from + i, volume * env * MathF.Sin((float)phase));
        }
        return this;
    }

    /// <summary>A burst of noise: bright and short for a hat, fuller and longer for a snare.</summary>
    public LoopSynth Noise(float start, float length, float volume, float brightness, int seed)
    {
        var random = new Random(seed);
        int from = (int)(start * SampleRate);
        int count = (int)(length * SampleRate);
        float low = 0, last = 0;
        for (int i = 0; i < count; i++)
        {
            float white = (float)(random.NextDouble() * 2 - 1);
            low = low * 0.6f + white * 0.4f;
            // Brightness mixes a high-passed noise (white minus its smoothed self) with the smoothed one.
            float s = brightness * (white - low) + (1 - brightness) * low;
            last = last * 0.3f + s * 0.7f;
            float t = i / (float)SampleRate;
            float env = MathF.Min(1f, t / 0.001f) * MathF.Exp(-5f * t / length) * MathF.Min(1f, (count - i) / (0.003f * SampleRate));
            Add(from + i, volume * env * last);
        }
        return this;
    }

    /// <summary>The loop as a clip, its loudest point at <paramref name="peak"/>.</summary>
    public LaneRush.Engine.AudioClip ToClip(string name, float peak = 0.5f)
    {
        float max = 0;
        for (int i = 0; i < _buffer.Length; i++) max = MathF.Max(max, MathF.Abs(_buffer[i]));
        float k = max > 0 ? peak / max : 1f;
        for (int i = 0; i < _buffer.Length; i++) _buffer[i] *= k;
        return new LaneRush.Engine.AudioClip(name, _buffer, SampleRate);
    }

    private void Add(int index, float value)
    {
        int n = _buffer.Length;
        index %= n;
        if (index < 0) index += n;
        _buffer[index] += value;
    }
}
