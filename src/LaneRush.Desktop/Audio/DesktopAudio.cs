using LaneRush.Engine;
using Raylib_cs;

namespace LaneRush.Desktop.Audio;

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

    /// <summary>Frames in each of the music stream's two buffers: about 0.19 s at the music's rate.</summary>
    public const int MusicBufferFrames = 4096;

    private AudioStream _music;
    private bool _musicOpen;
    private bool _musicFailed;
    private readonly float[] _musicMix = new float[MusicBufferFrames];
    private readonly short[] _musicPcm = new short[MusicBufferFrames];

    private readonly Dictionary<AudioClip, Voices> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioClip> _unplayable = new(ReferenceEqualityComparer.Instance);
    private readonly bool _deviceOpen;

    private DesktopAudio(bool deviceOpen) => _deviceOpen = deviceOpen;

    /// <summary>Opens the device unless muted; <see cref="Output"/> says whether a world can play through it.</summary>
    public static DesktopAudio Open(bool mute)
    {
        if (mute) return new DesktopAudio(false);
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            DebugLog.Warning("audio: no sound device; playing silently");
            return new DesktopAudio(false);
        }
        DebugLog.Log("audio: sound device ready");
        return new DesktopAudio(true);
    }

    /// <summary>What a world's sources play through: this device when it opened, else nothing (silence).</summary>
    public IAudioOutput Output => _deviceOpen ? this : null;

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

    /// <summary>Feeds the music stream from <paramref name="mixer"/> whenever a buffer has been played; once a frame.</summary>
    public unsafe void PumpMusic(MusicMixer mixer)
    {
        if (!_deviceOpen || mixer == null || _musicFailed) return;
        if (!_musicOpen)
        {
            if (mixer.Current == null) return;
            Raylib.SetAudioStreamBufferSizeDefault(MusicBufferFrames);
            _music = Raylib.LoadAudioStream((uint)mixer.SampleRate, 16, 1);
            if (!Raylib.IsAudioStreamValid(_music))
            {
                DebugLog.Warning("audio: the music stream could not be opened; music stays silent");
                _musicFailed = true;
                return;
            }
            _musicOpen = true;
            Fill(mixer);
            Fill(mixer);
            Raylib.PlayAudioStream(_music);
        }
        while (Raylib.IsAudioStreamProcessed(_music)) Fill(mixer);
    }

    private unsafe void Fill(MusicMixer mixer)
    {
        mixer.Render(_musicMix);
        Pcm.ToInt16(_musicMix, _musicPcm);
        fixed (short* p = _musicPcm) Raylib.UpdateAudioStream(_music, p, MusicBufferFrames);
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
        if (!_deviceOpen) return;
        foreach (var v in _voices.Values)
        {
            for (int i = 1; i < v.Sounds.Length; i++) Raylib.UnloadSoundAlias(v.Sounds[i]);
            Raylib.UnloadSound(v.Sounds[0]);
        }
        _voices.Clear();
        if (_musicOpen) Raylib.UnloadAudioStream(_music);
        _musicOpen = false;
        Raylib.CloseAudioDevice();
    }
}
