using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>Plays its click sound whenever the button on its object is clicked.</summary>
public class ButtonSound : Behaviour
{
    public AudioClip clip;
    public UIButton button;

    protected override void OnStart()
    {
        button = GetComponent<UIButton>();
        button?.AddListener(on_click);
    }

    public void on_click() => AudioController.instance?.play_ui_button(clip);
}
