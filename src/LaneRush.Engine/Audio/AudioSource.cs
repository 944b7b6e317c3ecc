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

    public float Volume { get; set; } = 1f;
    public bool Mute { get; set; }
    public List<string> Played { get; } = new(KeptPlays);

    /// <summary>Stops everything the world's device is still playing.</summary>
    public static void StopAll(World world) => world.AudioOutput?.StopAll();

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip == null || Mute) return;
        if (Played.Count >= KeptPlays) Played.RemoveAt(0);
        Played.Add(clip.Name);
        World.AudioOutput?.PlayOneShot(clip, Math.Clamp(Volume * volumeScale, 0f, 1f));
    }
}
