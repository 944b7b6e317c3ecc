using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>A tab's button: its background shows one sprite while its tab is selected and another otherwise.</summary>
public class UITabButton : Behaviour
{
    public Sprite backImageActive;
    public Sprite backImageDeactive;
    public UIImage imageBack;

    public virtual void active(bool _active)
    {
        if (imageBack != null) imageBack.Sprite = _active ? backImageActive : backImageDeactive;
    }
}
