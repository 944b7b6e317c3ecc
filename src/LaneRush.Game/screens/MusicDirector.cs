using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// Chooses the music: the menu theme on the ready screen, in matchmaking and the shop; the race theme of the
/// level's block from the countdown to the result screen. Themes cross-fade at each change. The music is
/// held while the game is paused, ducked under the sponsored clip, and silent while the profile's sound is
/// off; its volume is master × music. Runs while paused (its object says so).
/// </summary>
public class MusicDirector : Behaviour
{
    public const float FadeSeconds = 1.2f;
    /// <summary>What is left of the music's volume while a sponsored clip plays.</summary>
    public const float Duck = 0.2f;
    public const int LevelsPerBlock = 10;

    public AudioClip menu_theme;
    /// <summary>One race theme per block of ten levels; later blocks reuse the last.</summary>
    public AudioClip[] race_themes = Array.Empty<AudioClip>();
    /// <summary>Gives <see cref="race_themes"/> when the first race asks for them, if set: they may still be being
    /// composed while the first screen shows.</summary>
    public Func<AudioClip[]> race_themes_source;
    /// <summary>Whether the sponsored clip is showing; none: never.</summary>
    public Func<bool> clip_playing;

    private int _raceBlock = -1;

    public AudioClip wanted { get; private set; }

    public bool ducked => clip_playing != null && clip_playing();

    protected override void OnUpdate() => apply();

    public void apply()
    {
        var music = World.Music;
        wanted = choose();
        if (!ReferenceEquals(wanted, music.Current)) music.Play(wanted, FadeSeconds);
        float volume = DataManager.instance.user_data.sound_on ? GameSettings.instance.music_gain : 0f;
        if (ducked) volume *= Duck;
        music.TargetVolume = volume;
        music.Held = World.Clock.Paused;
    }

    private AudioClip choose()
    {
        var g = GameplayController.instance;
        bool racing = g != null && g.SceneObject.ActiveInHierarchy && g.game_state is GameState.COUNTDOWN or GameState.GO or GameState.CLEARED or GameState.LOST;
        if (!racing)
        {
            _raceBlock = -1;
            return menu_theme;
        }
        // The block is taken as the race starts: a cleared level moves the index on before the result shows.
        if (_raceBlock < 0) _raceBlock = Math.Max(0, g.current_level_index) / LevelsPerBlock;
        if (race_themes_source != null)
        {
            race_themes = race_themes_source();
            race_themes_source = null;
        }
        if (race_themes == null || race_themes.Length == 0) return menu_theme;
        return race_themes[Math.Min(_raceBlock, race_themes.Length - 1)];
    }
}
