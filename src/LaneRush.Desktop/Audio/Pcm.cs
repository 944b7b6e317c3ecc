namespace LaneRush.Desktop.Audio;

/// <summary>Sample conversions for the audio device.</summary>
public static class Pcm
{
    /// <summary>Float samples in [-1, 1] to 16-bit; out-of-range samples clip and NaN is silence.</summary>
    public static short[] ToInt16(ReadOnlySpan<float> samples)
    {
        var r = new short[samples.Length];
        ToInt16(samples, r);
        return r;
    }

    /// <summary>The same into a buffer the caller keeps (the music's, every few frames).</summary>
    public static void ToInt16(ReadOnlySpan<float> samples, Span<short> into)
    {
        int n = Math.Min(samples.Length, into.Length);
        for (int i = 0; i < n; i++)
        {
            float s = samples[i];
            if (float.IsNaN(s)) s = 0;
            into[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
    }
}
