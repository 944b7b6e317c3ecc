using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// The race at a glance: a strip across the top from start to finish with the three runners' heads moving
/// along it in their skins' colours (the player's larger, ringed in the player's colour, and drawn on top),
/// and a "1st" / "2nd" / "3rd" badge that pops when the player's place changes. Shown while the race runs.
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

    private LaneProgress[] _progress = Array.Empty<LaneProgress>();
    private int _place = -1;
    private float _pop;

    /// <summary>The player's place this frame, 1 to 3.</summary>
    public int Place { get; private set; } = 1;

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
        if (badge_panel != null && badge_panel.ActiveSelf != show) badge_panel.SetActive(show);
        if (!show) return;

        float mine = ProgressOf(0);
        int place = 1;
        for (int i = 0; i < runners.Length; i++)
        {
            float p = ProgressOf(i);
            if (i > 0 && runners[i].SceneObject.ActiveSelf && p > mine) place++;
            if (i < heads.Length && heads[i] != null)
                heads[i].AnchoredPosition = new Vector2(p * strip_width, heads[i].AnchoredPosition.Y);
            if (i < head_faces.Length && head_faces[i] != null)
                head_faces[i].Color = SkinCatalog.Get(Math.Clamp(runners[i].current_skin_index, 0, SkinCatalog.Count - 1)).Body;
        }
        Place = place;
        if (badge == null) return;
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
