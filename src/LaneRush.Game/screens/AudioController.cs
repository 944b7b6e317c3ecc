using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// The game's sound channels: button clicks on the first, effects, hits and coins on the second, more
/// effects on the third. Nothing plays while the profile's sound setting is off (read anew on every play);
/// what plays is at the mix's effects volume (master × effects), read anew on every play too.
/// </summary>
public class AudioController : Behaviour
{
    public static AudioController instance;

    public AudioClip coin_collected;
    public AudioClip[] hits = System.Array.Empty<AudioClip>();
    public AudioSource source_1;
    public AudioSource source_2;
    public AudioSource source_3;

    public bool is_sound_on => DataManager.instance.user_data.sound_on;

    protected override void OnCreate()
    {
        instance = this;
        source_1 = SceneObject.AddComponent<AudioSource>();
        source_2 = SceneObject.AddComponent<AudioSource>();
        source_3 = SceneObject.AddComponent<AudioSource>();
    }

    public void play_ui_button(AudioClip clip) => Play(source_1, clip);

    public void play_fx(AudioClip clip) => Play(source_2, clip);

    public void play_hit()
    {
        // Never empty in the scene; an empty list stays silent rather than failing.
        if (hits == null || hits.Length == 0) return;
        if (!is_sound_on) return;
        source_2.PlayOneShot(hits[World.Random.Range(0, hits.Length)], effects_volume);
    }

    public void play_coin_collected() => Play(source_2, coin_collected);

    public void play_fx2(AudioClip clip) => Play(source_3, clip);

    /// <summary>Cuts every sound that is still playing (sound switched off).</summary>
    public void stop_all() => AudioSource.StopAll(World);

    private void Play(AudioSource source, AudioClip clip)
    {
        if (!is_sound_on) return;
        source.PlayOneShot(clip, effects_volume);
    }

    /// <summary>The effects' share of the mix, 0 to 1.</summary>
    public static float effects_volume => GameSettings.instance.effects_gain;
}
