namespace LaneRush.Engine;

/// <summary>What actually makes sound: the desktop's audio device, or nothing.</summary>
public interface IAudioOutput
{
    void PlayOneShot(AudioClip clip, float volume);
    /// <summary>Stops every sound still playing.</summary>
    void StopAll();
}

/// <summary>
/// Plays one-shot clips that overlap (many coins in a row all sound). Every play is also recorded
/// in <see cref="Played"/> (last 64), which is how headless tests hear the game.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private const int KeptPlays = 64;

    /// <summary>The device every source plays through; none means silence.</summary>
    public static IAudioOutput Output { get; set; }

    public float Volume { get; set; } = 1f;
    public bool Mute { get; set; }
    public List<string> Played { get; } = new(KeptPlays);

    /// <summary>Stops everything the device is still playing.</summary>
    public static void StopAll() => Output?.StopAll();

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip == null || Mute) return;
        if (Played.Count >= KeptPlays) Played.RemoveAt(0);
        Played.Add(clip.Name);
        Output?.PlayOneShot(clip, Math.Clamp(Volume * volumeScale, 0f, 1f));
    }
}
