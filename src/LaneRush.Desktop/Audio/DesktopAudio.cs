using LaneRush.Engine;
using Raylib_cs;

namespace LaneRush.Desktop;

/// <summary>
/// The audio device behind every <see cref="AudioSource"/>: each clip becomes a raylib sound once, with a
/// few aliases so quick repeats overlap instead of cutting each other off. Without a device (or muted)
/// the sources stay silent and keep recording what they played.
/// </summary>
public sealed class DesktopAudio : IAudioOutput, IDisposable
{
    public const int VoicesPerClip = 4;

    private sealed class Voices
    {
        public Sound[] Sounds;
        public int Next;
    }

    private readonly Dictionary<AudioClip, Voices> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioClip> _unplayable = new(ReferenceEqualityComparer.Instance);
    private readonly bool _deviceOpen;

    private DesktopAudio(bool deviceOpen) => _deviceOpen = deviceOpen;

    /// <summary>Opens the device unless muted; installs itself as the output when the device is ready.</summary>
    public static DesktopAudio Open(bool mute)
    {
        if (mute)
        {
            AudioSource.Output = null;
            return new DesktopAudio(false);
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            DebugLog.Warning("audio: no sound device; playing silently");
            AudioSource.Output = null;
            return new DesktopAudio(false);
        }
        DebugLog.Log("audio: sound device ready");
        var audio = new DesktopAudio(true);
        AudioSource.Output = audio;
        return audio;
    }

    public bool IsPlaying => _deviceOpen;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!_deviceOpen || clip == null) return;
        if (!_voices.TryGetValue(clip, out var v))
        {
            if (_unplayable.Contains(clip)) return;
            v = Load(clip);
            if (v == null)
            {
                _unplayable.Add(clip);
                return;
            }
            _voices[clip] = v;
        }
        var sound = v.Sounds[v.Next];
        v.Next = (v.Next + 1) % v.Sounds.Length;
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    public void StopAll()
    {
        if (!_deviceOpen) return;
        foreach (var v in _voices.Values)
            for (int i = 0; i < v.Sounds.Length; i++) Raylib.StopSound(v.Sounds[i]);
    }

    private static unsafe Voices Load(AudioClip clip)
    {
        var samples = clip.Samples;
        if (samples == null || samples.Length == 0 || clip.SampleRate <= 0)
        {
            DebugLog.Warning($"audio: clip '{clip.Name}' has no samples; it stays silent");
            return null;
        }
        var pcm = Pcm.ToInt16(samples);
        Sound first;
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = p,
            };
            first = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        if (!Raylib.IsSoundValid(first))
        {
            DebugLog.Warning($"audio: clip '{clip.Name}' could not be loaded; it stays silent");
            return null;
        }
        var sounds = new Sound[VoicesPerClip];
        sounds[0] = first;
        for (int i = 1; i < sounds.Length; i++) sounds[i] = Raylib.LoadSoundAlias(first);
        return new Voices { Sounds = sounds };
    }

    public void Dispose()
    {
        if (ReferenceEquals(AudioSource.Output, this)) AudioSource.Output = null;
        if (!_deviceOpen) return;
        foreach (var v in _voices.Values)
        {
            for (int i = 1; i < v.Sounds.Length; i++) Raylib.UnloadSoundAlias(v.Sounds[i]);
            Raylib.UnloadSound(v.Sounds[0]);
        }
        _voices.Clear();
        Raylib.CloseAudioDevice();
    }
}
