/*
 * Runs the matchmaking lobby's small effects while the screen is enabled. Enabling resets the
 * title, pings and arrival flags and fills the course card once. Each update then reads whether
 * the two nameplates are active, and everything else follows from that: the arrival sound, and the
 * title once both are showing. It never activates a plate itself, so the code that does decides
 * when an opponent has joined.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// Keeps the lobby alive around the simulated search: a card at the top names the level and its course and
/// shows the course's look (its block's platform tiles); each found opponent arrives with a ping sound, and
/// its ping wanders a little as online pings do; once both are in, the title turns to "OPPONENTS FOUND!".
/// </summary>
public sealed class MatchmakingLive : Behaviour
{
    public const string Searching = "FINDING OPPONENTS";
    public const string Found = "OPPONENTS FOUND!";
    public const int PingMin = 24, PingMax = 140;
    public const float PingEvery = 0.7f;
    public static readonly Rgba FoundColor = Rgba.Hex("#7dff6a");

    /// <summary>
    /// Built once, so a changing ping picks a ready string instead of formatting a new one.
    /// </summary>
    private static readonly string[] PingTexts = BuildPingTexts();
    private static readonly string[] LevelTexts = Enumerable.Range(1, 99).Select(n => "LEVEL " + n).ToArray();
    /// <summary>
    /// One sprite per texture, kept so that reopening the lobby on the same course reuses it.
    /// </summary>
    private readonly Dictionary<Texture2D, Sprite> _courseSprites = new();

    public UILabel title;
    public UILabel level_text;
    public UILabel course_text;
    public UIImage course_look;
    public SceneObject plate1;
    public SceneObject plate2;
    public UILabel ping1;
    public UILabel ping2;

    // Lobby dressing only: its own seeded source, so it never shifts the race's random draws.
    private readonly Random _random = new(17);
    private readonly int[] _ping = new int[2];
    /// <summary>
    /// Plate states from the previous update; a sound needs the change from out to in.
    /// </summary>
    private readonly bool[] _wasIn = new bool[2];
    private float _nextPing;
    private float _titlePop;

    /// <summary>
    /// Clamping first keeps the index inside the table: 48 gives entry 24, "48 ms", and 200 gives
    /// the last, "140 ms".
    /// </summary>
    public static string PingText(int ms) => PingTexts[Math.Clamp(ms, PingMin, PingMax) - PingMin];

    protected override void OnEnable()
    {
        _wasIn[0] = _wasIn[1] = false;
        _titlePop = 0;
        // Zero makes the first update write both ping labels without waiting.
        _nextPing = 0;
        _ping[0] = _random.Next(30, 70);
        _ping[1] = _random.Next(60, 110);
        if (title != null)
        {
            title.Text = Searching;
            title.Color = Rgba.White;
            title.Transform.LocalScale = Vector3.One;
        }
        ShowCourse();
    }

    protected override void OnUpdate()
    {
        // A missing plate counts as not arrived, so the title then stays on the searching text.
        bool in1 = plate1 != null && plate1.ActiveSelf, in2 = plate2 != null && plate2.ActiveSelf;
        Arrive(0, in1);
        Arrive(1, in2);

        _nextPing -= World.Clock.DeltaTime;
        if (_nextPing <= 0)
        {
            _nextPing = PingEvery + (float)_random.NextDouble() * 0.5f;
            // The upper bound of Next is exclusive, so a step is -9 to 9.
            for (int i = 0; i < 2; i++) _ping[i] = Math.Clamp(_ping[i] + _random.Next(-9, 10), PingMin, PingMax);
            if (ping1 != null) ping1.Text = PingText(_ping[0]);
            if (ping2 != null) ping2.Text = PingText(_ping[1]);
        }

        if (title == null) return;
        bool both = in1 && in2;
        // Compares references, so the title is rewritten only on a change, provided Text returns
        // the instance assigned here.
        if (both && !ReferenceEquals(title.Text, Found))
        {
            title.Text = Found;
            title.Color = FoundColor;
            _titlePop = 1f;
        }
        else if (!both && !ReferenceEquals(title.Text, Searching))
        {
            title.Text = Searching;
            title.Color = Rgba.White;
        }
        _titlePop = MathF.Max(0, _titlePop - World.Clock.DeltaTime * 3f);
        // The pop falls from 1 to 0 in a third of a second; the sine swells the title to 1.18 at
        // halfway and back to 1.
        float s = 1f + 0.18f * MathF.Sin(MathF.PI * _titlePop);
        title.Transform.LocalScale = new Vector3(s, s, 1);
    }

    private void Arrive(int plate, bool isIn)
    {
        if (isIn && !_wasIn[plate]) AudioController.instance?.play_fx2(SoundBank.OpponentFound);
        _wasIn[plate] = isIn;
    }

    private void ShowCourse()
    {
        var game = GameplayController.instance;
        if (game == null) return;
        int index = game.current_level_index;
        // The index is zero-based: 0 shows "LEVEL 1", and 99 or more builds its text on the spot.
        if (level_text != null) level_text.Text = index >= 0 && index < LevelTexts.Length ? LevelTexts[index] : "LEVEL " + (index + 1);
        var level = index >= 0 && game.levels_root != null && index < game.levels_root.ChildCount ? game.levels_root.GetChild(index) : null;
        if (course_text != null) course_text.Text = level?.SceneObject.GetComponent<CourseInfo>()?.course_name ?? "";
        var texture = game.platform_material?.MainTexture;
        if (course_look != null && texture != null)
        {
            if (!_courseSprites.TryGetValue(texture, out var sprite)) _courseSprites[texture] = sprite = new Sprite("course_look", texture);
            course_look.Sprite = sprite;
        }
    }

    private static string[] BuildPingTexts()
    {
        var texts = new string[PingMax - PingMin + 1];
        for (int i = 0; i < texts.Length; i++) texts[i] = (PingMin + i).ToString(System.Globalization.CultureInfo.InvariantCulture) + " ms";
        return texts;
    }
}
