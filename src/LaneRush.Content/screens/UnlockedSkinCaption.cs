using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>Names the skin just bought, and its tier, whenever the unlocked view opens.</summary>
public sealed class UnlockedSkinCaption : Behaviour
{
    public UILabel Label { get; set; }

    protected override void OnEnable()
    {
        var shop = CustomizationController.instance;
        if (Label == null || shop == null) return;
        var skin = SkinCatalog.Get(shop.last_unlocked_index);
        Label.Text = $"{skin.Name} - {ShopScreen.TierNames[skin.Tier]}";
    }
}
