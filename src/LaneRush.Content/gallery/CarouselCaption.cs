using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>Names the skin standing in front of the gallery's carousel, under the ring. The captions are made
/// once, so turning the ring allocates nothing.</summary>
public class CarouselCaption : Behaviour
{
    public Touch3dList carousel;
    public UILabel nameLabel;
    public UILabel detailLabel;

    private string[] _names = Array.Empty<string>();
    private string[] _details = Array.Empty<string>();
    private int _shown = -1;

    protected override void OnStart()
    {
        var skins = SkinCatalog.All;
        _names = new string[skins.Count];
        _details = new string[skins.Count];
        for (int i = 0; i < skins.Count; i++)
        {
            _names[i] = skins[i].Name;
            _details[i] = $"Skin {i + 1} of {skins.Count} · tier {skins[i].Tier + 1}";
        }
    }

    protected override void OnUpdate()
    {
        if (carousel == null || carousel.elemList.Count == 0) return;
        int front = carousel.elemList[^1].index;
        if (front == _shown || (uint)front >= _names.Length) return;
        _shown = front;
        if (nameLabel != null) nameLabel.Text = _names[front];
        if (detailLabel != null) detailLabel.Text = _details[front];
    }
}
