using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>One element of a list: content, cover and highlight layers, and a tap reported with itself.</summary>
public class UIElement : Behaviour
{
    public SceneObject objectContent;
    public SceneObject objectCover;
    public SceneObject objectHighlight;
    /// <summary>The element's place in its list, for the owner; the element itself never reads it.</summary>
    public int index = -1;
    public bool isHighlighted;
    public CallbackWithParam callbackWithParam;

    public void setSelected(bool isSelected)
    {
        isHighlighted = isSelected;
        objectHighlight?.SetActive(isSelected);
    }

    public void showContent(bool b) => objectContent?.SetActive(b);

    public void coverContent(bool cover) => objectCover?.SetActive(cover);

    public void hide() => SceneObject.SetActive(false);

    public void show() => SceneObject.SetActive(true);

    public void onTap() => callbackWithParam?.Invoke(this);
}
