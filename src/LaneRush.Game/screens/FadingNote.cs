using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>A short line that tells the player what just went wrong (a sponsored clip that could not be shown):
/// it shows at once, stays <see cref="hold_time"/> seconds, then fades out over <see cref="fade_time"/>.</summary>
public class FadingNote : Behaviour
{
    public SceneObject panel;
    public UILabel text;
    public CanvasGroup group;
    public float hold_time = 2.5f;
    public float fade_time = 0.6f;

    private float _age = -1f;

    public bool is_showing => panel != null && panel.ActiveSelf;

    protected override void OnStart()
    {
        if (_age < 0f) panel?.SetActive(false);
    }

    public void show(string message)
    {
        if (text != null) text.Text = message;
        _age = 0f;
        if (group != null) group.Alpha = 1f;
        panel?.SetActive(true);
    }

    public void hide()
    {
        _age = -1f;
        panel?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (_age < 0f || panel == null) return;
        _age += World.Clock.DeltaTime;
        float fade = (_age - hold_time) / MathF.Max(fade_time, 0.01f);
        if (group != null) group.Alpha = Math.Clamp(1f - fade, 0f, 1f);
        if (fade >= 1f) hide();
    }
}
