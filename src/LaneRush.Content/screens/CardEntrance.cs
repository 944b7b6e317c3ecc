using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// A result card that lets the moment land first: when its screen opens the card waits below the screen while
/// the winner dances, then slides up from below with a little overshoot and a whoosh to rest above the winner,
/// leaving the winner in view. The screen's dim layer stays light, so the confetti reads through it.
/// The screen itself still opens when its state says (the card only enters late).
/// </summary>
public sealed class CardEntrance : Behaviour
{
    public const float Delay = 1f;
    public const float SlideSeconds = 0.45f;
    /// <summary>Where the card rests, from the screen's centre in canvas units: high, since the finish view puts the
    /// winner in the lower part of the frame.</summary>
    public static readonly Vector2 Rest = new(0, 250);
    public const float StartBelow = 2100f;
    public const float ShadeAlpha = 0.22f;

    public RectTransform card;
    public UIImage shade;

    private float _age;
    private bool _whooshed;

    /// <summary>0 while the card waits, rising to 1 when it has arrived.</summary>
    public float Progress => Math.Clamp((_age - Delay) / SlideSeconds, 0f, 1f);

    protected override void OnEnable()
    {
        _age = 0;
        _whooshed = false;
        Apply();
    }

    protected override void OnUpdate()
    {
        if (_age > Delay + SlideSeconds) return;
        _age += World.Clock.DeltaTime;
        if (!_whooshed && _age >= Delay)
        {
            _whooshed = true;
            AudioController.instance?.play_fx(SoundBank.CardSlide);
        }
        Apply();
    }

    private void Apply()
    {
        float u = Progress;
        // Ease out with a small overshoot past the rest, then back.
        const float back = 1.6f;
        float v = u - 1f;
        float eased = 1f + (back + 1f) * v * v * v + back * v * v;
        if (card != null) card.AnchoredPosition = Rest + new Vector2(0, -StartBelow * (1f - eased));
        if (shade != null) shade.Color = OverlayKit.ShadeColor.WithAlpha(ShadeAlpha * u);
    }
}
