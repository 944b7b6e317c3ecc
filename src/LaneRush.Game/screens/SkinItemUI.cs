using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>One cell of the shop's grid: the skin's icon, tinted and padlocked while locked, and a tick while it
/// is the selected skin. Its button is bound to <see cref="on_tap"/>: an unlocked skin is selected, a locked one
/// is tried on in the preview.</summary>
public class SkinItemUI : Behaviour
{
    public Skin skin;
    public UIImage skin_image;
    public UIImage lock_image;
    public UIImage check_image;
    public Rgba color_locked = new(0.5f, 0.55f, 0.7f, 1f);

    public void init(Skin skin, bool is_unlocked)
    {
        this.skin = skin;
        skin_image.Enabled = true;
        skin_image.Sprite = skin.sprite;
        check_image.Enabled = false;
        set_unlocked(is_unlocked);
    }

    public void set_unlocked(bool is_unlocked)
    {
        lock_image.Enabled = !is_unlocked;
        skin_image.Color = is_unlocked ? Rgba.White : color_locked;
    }

    public void init_empty()
    {
        skin_image.Enabled = false;
        skin = null;
    }

    public void on_tap()
    {
        if (skin == null) return;
        var shop = CustomizationController.instance;
        if (shop.on_skin_selected(skin.index)) check_image.Enabled = true;
        else shop.preview_locked_skin(skin.index);
    }

    public void set_selected(bool is_selected) => check_image.Enabled = is_selected;
}
