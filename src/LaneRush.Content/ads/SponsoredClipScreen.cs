using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>
/// The full-screen sponsored clip of the simulated SDK: an animated card with a countdown. Watched to
/// the end it reports the reward and offers a close button; closed early (the small skip button) it
/// reports no reward.
/// </summary>
public sealed class SponsoredClipScreen : Behaviour
{
    private static readonly string[] CountdownTexts = BuildCountdownTexts(30);

    public float ClipSeconds { get; set; } = 5f;
    public RectTransform Card { get; set; }
    public UIImage CardImage { get; set; }
    public RectTransform ProgressFill { get; set; }
    public UILabel CountdownLabel { get; set; }
    public UIButton CloseButton { get; set; }
    public UIButton SkipButton { get; set; }

    private Action _onReward;
    private Action _onClosed;
    private float _elapsed;
    private int _shownSecond = -1;

    public bool IsPlaying { get; private set; }
    public bool RewardEarned { get; private set; }
    public float Elapsed => _elapsed;

    /// <summary>Shows the clip; <paramref name="onReward"/> runs when it has been watched to the end,
    /// <paramref name="onClosed"/> when the viewer closes it.</summary>
    public void play(Action onReward, Action onClosed)
    {
        _onReward = onReward;
        _onClosed = onClosed;
        _elapsed = 0f;
        _shownSecond = -1;
        RewardEarned = false;
        IsPlaying = true;
        if (CloseButton != null) CloseButton.SceneObject.SetActive(false);
        if (SkipButton != null) SkipButton.SceneObject.SetActive(true);
        ShowCountdown();
        SceneObject.SetActive(true);
    }

    protected override void OnUpdate()
    {
        if (!IsPlaying) return;
        _elapsed += World.Clock.DeltaTime;
        Animate();
        if (!RewardEarned && _elapsed >= ClipSeconds)
        {
            RewardEarned = true;
            if (CountdownLabel != null) CountdownLabel.Text = "Reward earned!";
            if (SkipButton != null) SkipButton.SceneObject.SetActive(false);
            if (CloseButton != null) CloseButton.SceneObject.SetActive(true);
            var reward = _onReward;
            _onReward = null;
            reward?.Invoke();
        }
        else if (!RewardEarned) ShowCountdown();
    }

    /// <summary>Closes the clip (the close and skip buttons); before the end of the countdown no reward is given.</summary>
    public void close()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        _onReward = null;
        SceneObject.SetActive(false);
        var closed = _onClosed;
        _onClosed = null;
        closed?.Invoke();
    }

    private void ShowCountdown()
    {
        int left = (int)MathF.Ceiling(Math.Max(0f, ClipSeconds - _elapsed));
        if (left == _shownSecond || CountdownLabel == null) return;
        _shownSecond = left;
        CountdownLabel.Text = left < CountdownTexts.Length ? CountdownTexts[left] : "Reward in " + left;
    }

    private static readonly Rgba CardViolet = Rgba.Hex("7b4dff");
    private static readonly Rgba CardPink = Rgba.Hex("ff5fa2");

    private void Animate()
    {
        float t = _elapsed;
        if (Card != null)
        {
            float pulse = 1f + 0.04f * MathF.Sin(t * 5f);
            Card.Transform.LocalScale = new Vector3(pulse, pulse, 1f);
            Card.Transform.LocalEulerAngles = new Vector3(0f, 0f, 3f * MathF.Sin(t * 1.7f));
        }
        if (CardImage != null)
        {
            float k = 0.5f + 0.5f * MathF.Sin(t * 1.3f);
            CardImage.Color = Rgba.Lerp(CardViolet, CardPink, k);
        }
        if (ProgressFill != null)
        {
            float done = ClipSeconds <= 0f ? 1f : Math.Clamp(t / ClipSeconds, 0f, 1f);
            ProgressFill.AnchorMax = new Vector2(done, 1f);
        }
    }

    private static string[] BuildCountdownTexts(int n)
    {
        var texts = new string[n];
        for (int i = 0; i < n; i++) texts[i] = "Reward in " + i;
        return texts;
    }
}
