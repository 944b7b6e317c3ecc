using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// The race at a glance: a strip across the top from start to finish with the three runners' heads moving
/// along it in their skins' colours (the player's larger, ringed in the player's colour, and drawn on top),
/// and a "1st" / "2nd" / "3rd" badge that pops when the player's place changes. Shown while the race runs.
/// Runners level with each other (within <see cref="TieDistance"/>) share a place, and the badge waits
/// until somebody leads, so the start line and a dead heat never read as "3rd".
/// </summary>
public sealed class RaceProgressStrip : Behaviour
{
    public static readonly string[] Places = { "1st", "2nd", "3rd" };
    public static readonly Rgba[] PlaceColors = { Rgba.Hex("#ffd23a"), Rgba.Hex("#dfe6f0"), Rgba.Hex("#e39a5b") };

    public SceneObject panel;
    /// <summary>The player's runner first, then the two bots.</summary>
    public PlayerTrackController[] runners = Array.Empty<PlayerTrackController>();
    /// <summary>One head per runner, in the same order; each anchored on the strip at its left end.</summary>
    public RectTransform[] heads = Array.Empty<RectTransform>();
    public UIImage[] head_faces = Array.Empty<UIImage>();
    public float strip_width = 700f;
    public UILabel badge;
    public SceneObject badge_panel;
    /// <summary>Runners closer than this along their lanes (world units) are level.</summary>
    public const float TieDistance = 0.3f;

    private LaneProgress[] _progress = Array.Empty<LaneProgress>();
    private int _place = -1;
    private float _pop;

    /// <summary>The player's place this frame, 1 to 3, shared with runners level with it; 0 while all are level.</summary>
    public int Place { get; private set; }

    private readonly float[] _metres = new float[3];

    /// <summary>The place of runner 0 among <paramref name="metres"/> (how far each is along its lane): one more
    /// than the runners ahead of it by more than <paramref name="tie"/>; 0 while every runner is level with
    /// every other, since nobody leads.</summary>
    public static int PlaceOf(ReadOnlySpan<float> metres, float tie)
    {
        if (metres.Length == 0) return 0;
        float lo = metres[0], hi = metres[0];
        int ahead = 0;
        for (int i = 0; i < metres.Length; i++)
        {
            lo = MathF.Min(lo, metres[i]);
            hi = MathF.Max(hi, metres[i]);
            if (i > 0 && metres[i] > metres[0] + tie) ahead++;
        }
        return hi - lo <= tie ? 0 : ahead + 1;
    }

    public float ProgressOf(int runner) => runner < _progress.Length ? _progress[runner].Of(runners[runner]) : 0f;

    protected override void OnCreate()
    {
        _progress = new LaneProgress[runners.Length];
        for (int i = 0; i < _progress.Length; i++) _progress[i] = new LaneProgress();
    }

    protected override void OnUpdate()
    {
        if (panel == null || runners.Length == 0) return;
        var game = GameplayController.instance;
        bool show = game != null && game.gameState == GameState.GO; // the level label holds the top until then
        if (panel.ActiveSelf != show) panel.SetActive(show);
        if (badge_panel != null && !show && badge_panel.ActiveSelf) badge_panel.SetActive(false);
        if (!show) return;

        int racing = 0;
        for (int i = 0; i < runners.Length; i++)
        {
            float p = ProgressOf(i);
            // A runner's distance is its share of the player's lane, so lanes of other lengths compare fairly.
            if ((i == 0 || runners[i].SceneObject.ActiveSelf) && racing < _metres.Length) _metres[racing++] = p * _progress[0].Length;
            if (i < heads.Length && heads[i] != null)
                heads[i].AnchoredPosition = new Vector2(p * strip_width, heads[i].AnchoredPosition.Y);
            if (i < head_faces.Length && head_faces[i] != null)
                head_faces[i].Color = SkinCatalog.Get(Math.Clamp(runners[i].current_skin_index, 0, SkinCatalog.Count - 1)).Body;
        }
        int place = PlaceOf(new ReadOnlySpan<float>(_metres, 0, racing), TieDistance);
        Place = place;
        if (badge_panel != null && badge_panel.ActiveSelf != (place > 0)) badge_panel.SetActive(place > 0);
        if (badge == null || place == 0) return;
        if (place != _place)
        {
            if (_place > 0) _pop = 1f;
            _place = place;
            badge.Text = Places[place - 1];
            badge.Color = PlaceColors[place - 1];
        }
        _pop = MathF.Max(0, _pop - World.Clock.DeltaTime * 4f);
        float s = 1f + 0.3f * MathF.Sin(MathF.PI * _pop);
        badge.Transform.LocalScale = new Vector3(s, s, 1);
    }
}
