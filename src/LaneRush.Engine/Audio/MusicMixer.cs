namespace LaneRush.Engine;

/// <summary>
/// The music channel: looping clips that cross-fade into one another, under a volume that glides to its
/// target (never jumps, so a change never clicks), and a hold that fades the music out and stops its place
/// until it is let go. The game sets what plays; the audio device pulls samples with <see cref="Render"/>
/// on the frame loop's thread. Nothing allocates after the first play.
/// </summary>
public sealed class MusicMixer
{
    /// <summary>Seconds the volume takes to travel its whole range, and the hold to fade.</summary>
    public const float VolumeGlide = 0.25f;
    public const float HoldFade = 0.03f;

    private struct Deck
    {
        public AudioClip Clip;
        public int Position;
        public float Gain;
        public float Step; // gain change per sample, signed
        public bool Active => Clip != null && (Gain > 0f || Step > 0f);
    }

    private Deck _current;
    private Deck _previous;
    private float _volume;
    private float _target;
    private float _hold = 1f;

    /// <summary>The clip that plays, or is fading in; null when the music is stopped.</summary>
    public AudioClip Current => _current.Clip;

    /// <summary>The volume the music glides to, 0 to 1.</summary>
    public float TargetVolume
    {
        get => _target;
        set => _target = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    /// <summary>The volume now (after the glide so far).</summary>
    public float Volume => _volume;

    /// <summary>While held (the game paused) the music fades out at once and keeps its place for the resume.</summary>
    public bool Held { get; set; }

    /// <summary>Samples a second; the first clip played sets it.</summary>
    public int SampleRate { get; private set; } = 22050;

    /// <summary>Cross-fades to <paramref name="loop"/> over <paramref name="fadeSeconds"/>; the same clip again changes nothing.</summary>
    public void Play(AudioClip loop, float fadeSeconds)
    {
        if (loop == null || loop.Samples == null || loop.Samples.Length == 0) { Stop(fadeSeconds); return; }
        if (ReferenceEquals(loop, _current.Clip)) { FadeTo(ref _current, 1f, fadeSeconds); return; }
        if (_current.Clip == null) SampleRate = loop.SampleRate;
        _previous = _current;
        FadeTo(ref _previous, 0f, fadeSeconds);
        _current = new Deck { Clip = loop, Position = 0, Gain = 0f };
        FadeTo(ref _current, 1f, fadeSeconds);
    }

    /// <summary>Fades everything out over <paramref name="fadeSeconds"/>.</summary>
    public void Stop(float fadeSeconds)
    {
        FadeTo(ref _previous, 0f, fadeSeconds);
        FadeTo(ref _current, 0f, fadeSeconds);
    }

    /// <summary>Writes the next samples of the music into <paramref name="output"/> (mono, −1 to 1).</summary>
    public void Render(Span<float> output)
    {
        float volumeStep = 1f / (VolumeGlide * SampleRate);
        float holdStep = 1f / (HoldFade * SampleRate);
        float holdTarget = Held ? 0f : 1f;
        for (int i = 0; i < output.Length; i++)
        {
            _volume = Toward(_volume, _target, volumeStep);
            _hold = Toward(_hold, holdTarget, holdStep);
            if (_hold <= 0f)
            {
                output[i] = 0f; // held: silent, and the place in the loop stays
                continue;
            }
            float s = Next(ref _current) + Next(ref _previous);
            output[i] = Math.Clamp(s * _volume * _hold, -1f, 1f);
        }
        // A deck faded all the way out is let go (the current one too, after a stop).
        if (_previous.Clip != null && !_previous.Active) _previous = default;
        if (_current.Clip != null && !_current.Active) _current = default;
    }

    private static float Next(ref Deck d)
    {
        if (d.Clip == null) return 0f;
        var samples = d.Clip.Samples;
        float s = samples[d.Position] * d.Gain;
        d.Position++;
        if (d.Position >= samples.Length) d.Position = 0; // the loop's end runs straight into its start
        if (d.Step != 0f)
        {
            d.Gain += d.Step;
            if (d.Gain >= 1f) { d.Gain = 1f; d.Step = 0f; }
            else if (d.Gain <= 0f) { d.Gain = 0f; d.Step = 0f; }
        }
        return s;
    }

    private void FadeTo(ref Deck d, float gain, float seconds)
    {
        if (d.Clip == null) return;
        float samples = MathF.Max(1f, seconds * SampleRate);
        float step = (gain - d.Gain) / samples;
        d.Step = step;
        if (step == 0f) d.Gain = gain;
    }

    private static float Toward(float value, float goal, float step)
    {
        if (value < goal) return MathF.Min(goal, value + step);
        if (value > goal) return MathF.Max(goal, value - step);
        return value;
    }
}
