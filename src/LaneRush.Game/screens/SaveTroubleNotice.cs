using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// Tells the player when progress is not reaching the disk: a short notice, shown once when the trouble
/// starts (not every frame, and again only for new trouble after a save went through), and a retry of
/// the unsaved changes every <see cref="retry_interval"/> seconds until one succeeds.
/// </summary>
public class SaveTroubleNotice : Behaviour
{
    public IPreferenceStore store;
    public SceneObject panel;
    public UILabel text;
    /// <summary>Width of the notice's text box, in canvas units; the text is broken into lines to fit it.</summary>
    public float text_width = 920f;
    public float show_time = 5f;
    public float retry_interval = 5f;

    private string _shown;
    private float _hide_at;
    private float _next_retry;

    /// <summary>How many times a notice has been put up this run.</summary>
    public int shown_count { get; private set; }

    protected override void OnStart() => panel.SetActive(false);

    protected override void OnUpdate()
    {
        if (store == null) return;
        float now = World.Clock.Time;
        if (_shown != null && now >= _next_retry)
        {
            _next_retry = now + retry_interval;
            store.RetrySave();
        }
        var trouble = store.Trouble;
        if (!ReferenceEquals(trouble, _shown))
        {
            _shown = trouble;
            if (trouble != null)
            {
                text.Text = TextFit.Wrap(trouble, text.FontSize, text_width, World.Ui.TextMeasurer);
                panel.SetActive(true);
                shown_count++;
                _hide_at = now + show_time;
                _next_retry = now + retry_interval;
            }
        }
        if (panel.ActiveSelf && (trouble == null || now >= _hide_at)) panel.SetActive(false);
    }
}
