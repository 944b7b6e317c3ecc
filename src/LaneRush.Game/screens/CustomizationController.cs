using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// The skin shop, the customisation menu's screen: the player's runner in the 3D preview, a grid of the 48
/// skins and a pager of the four price tiers. Tapping an unlocked skin selects it; the buy button buys a
/// random locked skin of the focused tier, presented two seconds later in the skin-unlocked view; a rewarded
/// video gives free coins. The buy button's interactable flag is set when a tier comes into focus, turned off
/// by a tap with too few coins, and set again whenever the coin total changes while the shop is open, so the
/// button never looks available when a tap would buy nothing. A bought skin is not selected until its cell is
/// tapped or the unlocked view's wear button is pressed. Tapping a locked cell previews that skin, marked locked.
/// </summary>
public class CustomizationController : Behaviour
{
    public static readonly int[] TierPrices = { 250, 500, 1000, 2000 };
    public const int FreeCoins = 100;
    public const float UnlockPresentDelay = 2f;

    public static CustomizationController instance;

    public PlayerSkinController skin_data;
    public UI3DPanel ui3d_panel;
    public TouchList touch_list;
    public SceneObject go_buy_button;
    public SceneObject go_all_unlocked;
    public UILabel text_price;
    public SceneObject customization_panel;
    public SceneObject skin_unlocked_panel;
    public PlaySound unlock_sound;
    public UIButton buy_button;
    public int current_tier;
    public int current_price;
    public SkinItemUI[] skin_items;
    public int last_unlocked_index;
    public bool rewarded_ad_complete;
    /// <summary>Shown over the preview while it wears a locked skin the player tapped.</summary>
    public SceneObject go_locked_preview;
    /// <summary>The locked skin the preview wears, or -1 when it wears the player's own.</summary>
    public int previewed_locked_index = -1;
    /// <summary>Says, for a moment, that the free-coins clip could not be shown.</summary>
    public FadingNote failed_note;
    public string failed_text = "The video could not be shown.\nTry again later.";

    private CallbackWithInt _onFocus;
    private int _seen_coins = -1;

    protected override void OnCreate()
    {
        instance = this;
        _onFocus = on_touch_list_focus;
        touch_list?.setFocusCallback(_onFocus);
    }

    public void show()
    {
        // The menu's root holds both views; the gameplay hides it again when the menu is left.
        SceneObject.SetActive(true);
        ui3d_panel.set_skins(DataManager.instance.usable_skin(), UI3DPanel.Hide, UI3DPanel.Hide);
        init_skin_items();
        end_locked_preview();
        ui3d_panel.set_camera_top();
        ui3d_panel.show();
        customization_panel.SetActive(true);
        skin_unlocked_panel.SetActive(false);
        CoinsController.instance?.show();
    }

    public void hide()
    {
        customization_panel.SetActive(false);
        ui3d_panel.hide();
        // Leaving while a bought skin waits for its presentation: the presentation would open the unlocked
        // view over the gameplay, so it is dropped; the cell shows the skin unlocked and the overlay goes.
        if (World.Scheduler.IsScheduled(this, nameof(show_unlocked_skin)))
        {
            CancelInvoke();
            if (skin_items != null && last_unlocked_index >= 0 && last_unlocked_index < skin_items.Length)
                skin_items[last_unlocked_index].set_unlocked(true);
            LoadingScreen.instance?.hide();
        }
        skin_unlocked_panel.SetActive(false);
        SceneObject.SetActive(false);
    }

    public void init_skin_items()
    {
        if (skin_items != null) return;
        skin_items = SceneObject.GetComponentsInChildren<SkinItemUI>(true).ToArray();
        var skins = skin_data.skins;
        var data = DataManager.instance.user_data;
        for (int i = 0; i < skin_items.Length; i++)
        {
            if (i < skins.Length) skin_items[i].init(skins[i], data.skin_unlocked[i]);
            else skin_items[i].init_empty();
            if (i == DataManager.instance.usable_skin()) skin_items[i].set_selected(true);
        }
    }

    public bool on_skin_selected(int new_skin_index)
    {
        var data = DataManager.instance.user_data;
        if (new_skin_index < 0 || new_skin_index >= data.skin_unlocked.Length) return false;
        if (!data.skin_unlocked[new_skin_index] || data.current_skin == new_skin_index) return false;
        DataManager.instance.set_skin(new_skin_index);
        ui3d_panel.set_skins(new_skin_index, UI3DPanel.Hide, UI3DPanel.Hide);
        end_locked_preview();
        for (int i = 0; i < skin_items.Length; i++) skin_items[i].set_selected(false);
        if (new_skin_index < skin_items.Length) skin_items[new_skin_index].set_selected(true);
        DebugLog.Log($"shop: selected skin {new_skin_index}");
        return true;
    }

    /// <summary>A tap on a locked cell: the runner at the top wears that skin, marked locked; a second tap on
    /// it puts the player's own skin back. Nothing is stored.</summary>
    public bool preview_locked_skin(int skin_index)
    {
        var data = DataManager.instance.user_data;
        if (skin_index < 0 || skin_index >= data.skin_unlocked.Length || data.skin_unlocked[skin_index]) return false;
        if (previewed_locked_index == skin_index)
        {
            ui3d_panel.set_skins(DataManager.instance.usable_skin(), UI3DPanel.Hide, UI3DPanel.Hide);
            end_locked_preview();
            return true;
        }
        previewed_locked_index = skin_index;
        ui3d_panel.set_skins(skin_index, UI3DPanel.Hide, UI3DPanel.Hide);
        go_locked_preview?.SetActive(true);
        return true;
    }

    private void end_locked_preview()
    {
        previewed_locked_index = -1;
        go_locked_preview?.SetActive(false);
    }

    /// <summary>The unlocked view's wear button: the new skin becomes the player's, then back to the shop.</summary>
    public void on_wear_button()
    {
        on_skin_selected(last_unlocked_index);
        show();
    }

    public void on_touch_list_focus(int slide_index)
    {
        current_tier = slide_index;
        var dm = DataManager.instance;
        if (current_tier >= 0 && current_tier < DataManager.TierCount && dm.locked_skins[current_tier].Count > 0)
        {
            go_buy_button.SetActive(true);
            go_all_unlocked.SetActive(false);
            current_price = TierPrices[current_tier];
            refresh_buy_button();
            text_price.Text = current_price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else
        {
            go_buy_button.SetActive(false);
            go_all_unlocked.SetActive(true);
        }
    }

    /// <summary>The buy button is lit exactly when a tap would buy: enough coins for the focused tier.</summary>
    public void refresh_buy_button()
    {
        _seen_coins = DataManager.instance.user_data.coins_count;
        if (buy_button != null) buy_button.Interactable = _seen_coins >= current_price;
    }

    protected override void OnUpdate()
    {
        // Coins come and go while the shop is open (a purchase, free coins): the button follows at once.
        var dm = DataManager.instance;
        if (dm != null && dm.user_data.coins_count != _seen_coins) refresh_buy_button();
    }

    public void on_buy_button()
    {
        var dm = DataManager.instance;
        if (dm.user_data.coins_count < current_price)
        {
            buy_button.Interactable = false;
            return;
        }
        int bought = dm.unlock_random_skin(current_tier, current_price);
        if (bought >= 0)
        {
            last_unlocked_index = bought;
            DebugLog.Log($"shop: bought skin {bought} for {current_price}");
            LoadingScreen.instance.show();
            Invoke(nameof(show_unlocked_skin), UnlockPresentDelay);
        }
        if (current_tier >= 0 && current_tier < DataManager.TierCount && dm.locked_skins[current_tier].Count == 0)
        {
            go_buy_button.SetActive(false);
            go_all_unlocked.SetActive(true);
        }
    }

    public void show_unlocked_skin()
    {
        end_locked_preview();
        skin_unlocked_panel.SetActive(true);
        customization_panel.SetActive(false);
        if (skin_items != null && last_unlocked_index < skin_items.Length) skin_items[last_unlocked_index].set_unlocked(true);
        ui3d_panel.set_skins(last_unlocked_index, UI3DPanel.Hide, UI3DPanel.Hide);
        ui3d_panel.set_camera_mid_high();
        ui3d_panel.show();
        CoinsController.instance?.hide();
        LoadingScreen.instance.hide();
        unlock_sound?.play();
    }

    public void on_free_coins_button()
    {
        LoadingScreen.instance.show();
        play_rewareded_ad();
    }

    public void play_rewareded_ad()
    {
        rewarded_ad_complete = false;
        AdManager.instance.load_and_play_rewarded_video(on_rewarded_ad_closed, on_ad_failed, on_ad_complete);
    }

    public void on_ad_failed()
    {
        LoadingScreen.instance.hide();
        failed_note?.show(failed_text);
        DebugLog.Log("shop: the video could not be shown");
    }

    public void on_rewarded_ad_closed()
    {
        LoadingScreen.instance.hide();
        if (rewarded_ad_complete) DataManager.instance.update_coins(FreeCoins);
    }

    public void on_ad_complete() => rewarded_ad_complete = true;
}
