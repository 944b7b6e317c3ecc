using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>The row of page dots under a pager: one dot per page, the focused one opaque white. A single page shows none.</summary>
public class TouchListDots : Behaviour
{
    public UIImage[] images = System.Array.Empty<UIImage>();
    public Rgba transparent = new(1f, 1f, 1f, 0.33f);

    public void init(int count, int default_index)
    {
        images = SceneObject.GetComponentsInChildren<UIImage>(false).ToArray();
        for (int i = 0; i < images.Length; i++)
        {
            images[i].SceneObject.SetActive(i < count && count > 1);
            images[i].Color = i == default_index ? Rgba.White : transparent;
        }
    }

    public void highlight(int index)
    {
        for (int i = 0; i < images.Length; i++) images[i].Color = i == index ? Rgba.White : transparent;
    }
}
