namespace LaneRush.Desktop;

/// <summary>Sample conversions for the audio device.</summary>
public static class Pcm
{
    /// <summary>Float samples in [-1, 1] to 16-bit; out-of-range samples clip and NaN is silence.</summary>
    public static short[] ToInt16(ReadOnlySpan<float> samples)
    {
        var r = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (float.IsNaN(s)) s = 0;
            r[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
        return r;
    }
}
