using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>A gold "+1" that pops out over the player's runner for every coin it picks up and rises away,
/// with a small pop sound; a few at once stack as the coins of a row come in.</summary>
public sealed class CoinPopFeed : Behaviour
{
    public const float Seconds = 0.8f;
    /// <summary>How far a "+1" rises, in canvas units.</summary>
    public const float Rise = 150f;
    public const float HeadHeight = 1.5f;
    /// <summary>Sideways from the runner, in canvas units, so the "+1" never covers the "YOU" tag.</summary>
    public const float Aside = 90f;
    public static readonly Rgba PopColor = Rgba.Hex("#ffd23a");

    public UILabel[] labels = Array.Empty<UILabel>();
    public PlayerTrackController runner;
    public Camera eye;

    private float[] _age = Array.Empty<float>();
    private RectTransform[] _rects = Array.Empty<RectTransform>();
    private int _next;
    private int _lastCoins;

    /// <summary>How many "+1" are in flight.</summary>
    public int Showing
    {
        get
        {
            int n = 0;
            for (int i = 0; i < labels.Length; i++) if (labels[i].SceneObject.ActiveSelf) n++;
            return n;
        }
    }

    protected override void OnCreate()
    {
        _age = new float[labels.Length];
        _rects = new RectTransform[labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            _rects[i] = labels[i].GetComponent<RectTransform>();
            labels[i].SceneObject.SetActive(false);
        }
    }

    protected override void OnUpdate()
    {
        if (runner == null || labels.Length == 0) return;
        int coins = runner.coins_collected;
        if (coins > _lastCoins)
        {
            for (int k = _lastCoins; k < coins; k++) Pop();
            AudioController.instance?.play_fx2(SoundBank.CoinPop);
        }
        _lastCoins = coins;

        float dt = World.Clock.DeltaTime;
        var ui = World.Ui;
        var head = Vector2.Zero;
        bool seen = eye != null && ScreenProjection.WorldToScreen(eye, runner.Transform.Position + new Vector3(0, HeadHeight, 0),
            ui.ScreenWidth, ui.ScreenHeight, out head);
        for (int i = 0; i < labels.Length; i++)
        {
            var label = labels[i];
            if (!label.SceneObject.ActiveSelf) continue;
            _age[i] += dt;
            float u = _age[i] / Seconds;
            if (u >= 1f || !seen)
            {
                label.SceneObject.SetActive(false);
                continue;
            }
            // Pops in over-size, settles, rises with a slowing drift, fades in its last part.
            float scale = u < 0.15f ? 0.6f + 0.6f * (u / 0.15f) : 1.2f - 0.2f * Math.Clamp((u - 0.15f) / 0.15f, 0f, 1f);
            float rise = Rise * ui.ScaleFactor * (1f - (1f - u) * (1f - u));
            _rects[i].MoveToScreenPoint(head + new Vector2(Aside * ui.ScaleFactor, -rise));
            label.Transform.LocalScale = new Vector3(scale, scale, 1);
            label.Color = PopColor.WithAlpha(u < 0.6f ? 1f : 1f - (u - 0.6f) / 0.4f);
        }
    }

    private void Pop()
    {
        int i = _next;
        _next = (_next + 1) % labels.Length;
        _age[i] = 0;
        labels[i].SceneObject.SetActive(true);
    }
}
