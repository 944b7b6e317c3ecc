using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// The level-cleared screen: shows the race's coins and gives them either as they are or three times
/// over after a rewarded video. Coins reach the profile only here, once per race, when the player leaves.
/// A clip that cannot be shown leaves both buttons as they were and says so in a note that fades.
/// </summary>
public class LevelCompleteUI : Behaviour
{
    public const float PlainCloseDelay = 1f;
    public const float RewardedCloseDelay = 2f;
    public const int RewardFactor = 3;

    public UILabel text_coins_collected;
    public UIButton collect_button;
    public UIButton close_button;
    public PlaySound win_sound;
    public PlaySound win_sound2;
    public int coins;
    public bool reward_complete;
    /// <summary>Says, for a moment, that the sponsored clip could not be shown.</summary>
    public FadingNote failed_note;
    public string failed_text = "The video could not be shown.\nTry again later.";

    // The disabled buttons are what keeps one race's coins from being taken twice; this also holds when
    // a rewarded video closes after the coins were taken some other way.
    private bool _coinsTaken;

    public void show(int coins_collected)
    {
        win_sound?.play();
        win_sound2?.play();
        collect_button.Interactable = true;
        reward_complete = false;
        close_button.Interactable = true;
        _coinsTaken = false;
        failed_note?.hide();
        coins = coins_collected;
        // Owed from now on, even if the game stops before the player leaves this screen.
        PendingTake.store(coins_collected);
        text_coins_collected.Text = coins_collected.ToString();
        SceneObject.SetActive(true);
    }

    public void hide() => SceneObject.SetActive(false);

    public void on_close_button()
    {
        if (_coinsTaken) return;
        _coinsTaken = true;
        collect_button.Interactable = false;
        close_button.Interactable = false;
        DataManager.instance.update_coins(coins);
        PendingTake.paid();
        Invoke(nameof(delayed_close), PlainCloseDelay);
    }

    public void on_collect_ad()
    {
        LoadingScreen.instance.show();
        play_rewareded_ad();
    }

    public void play_rewareded_ad()
    {
        reward_complete = false;
        AdManager.instance.load_and_play_rewarded_video(on_rewarded_ad_closed, on_ad_failed, on_ad_complete);
    }

    public void on_ad_complete() => reward_complete = true;

    /// <summary>No clip could be shown: the overlay goes, both buttons stay, and a short note says why.</summary>
    public void on_ad_failed()
    {
        LoadingScreen.instance.hide();
        failed_note?.show(failed_text);
        DebugLog.Log("level complete: the video could not be shown");
    }

    public void on_rewarded_ad_closed()
    {
        LoadingScreen.instance.hide();
        if (reward_complete) collect_ad();
    }

    public void collect_ad()
    {
        if (_coinsTaken) return;
        _coinsTaken = true;
        collect_button.Interactable = false;
        close_button.Interactable = false;
        DataManager.instance.update_coins(coins * RewardFactor);
        PendingTake.paid();
        text_coins_collected.Text = coins + "x3";
        Invoke(nameof(close), RewardedCloseDelay);
    }

    public void delayed_close() => close();

    public void close()
    {
        GameplayController.instance.set_state(GameState.READY);
        hide();
    }
}
