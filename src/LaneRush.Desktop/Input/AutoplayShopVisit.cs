using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Desktop.Input;

/// <summary>
/// The autoplay driver's trip to the skin shop: whenever the ready screen shows a total that reaches the
/// cheapest price among the tiers that still have a locked skin, it opens the shop, pages to that tier,
/// buys, waits for the unlocked view, continues, taps the new skin's cell and goes back, so the next race
/// is run in the new skin. Every step is a tap or a key a player could give.
/// </summary>
public sealed class AutoplayShopVisit
{
    /// <summary>How long the unlocked view is left on screen before continuing.</summary>
    public const float AdmireSeconds = 1.5f;
    /// <summary>A visit that has not finished by then goes back to the race, so nothing traps the loop.</summary>
    public const float GiveUpSeconds = 20f;

    private enum Step { None, Opening, Paging, Buying, Presenting, Selecting, Leaving }

    private Step _step;
    private int _tier = -1;
    private double _stepSince;
    private double _lastAction = double.NegativeInfinity;
    private double _readySince = double.NaN;
    private double _visitSince;
    private double _shownSince = double.NaN;

    /// <summary>Whether a visit is under way (or due), in which case the driver taps nothing else this frame.</summary>
    public bool Busy => _step != Step.None;

    /// <summary>One frame of the visit; true while the visit holds the screen.</summary>
    public bool Update(World world, GameScene scene, double now)
    {
        var game = scene.Gameplay;
        var shop = scene.Shop?.Controller;
        if (shop == null || game == null) return false;
        bool ready = game.game_state == GameState.READY && game.ready_panel != null && game.ready_panel.ActiveInHierarchy;
        if (!ready) _readySince = double.NaN;
        else if (double.IsNaN(_readySince)) _readySince = now;

        if (_step == Step.None)
        {
            if (!ready || now - _readySince < AutoplayDriver.DwellSeconds) return false;
            _tier = CheapestAffordableTier(scene.Profile);
            if (_tier < 0) return false;
            var shopButton = AutoplayTap.Find(game.ready_panel, "ShopButton");
            if (shopButton == null || !AutoplayTap.On(world, shopButton)) return false;
            _visitSince = _lastAction = now;
            Enter(Step.Opening, now);
            return true;
        }

        if (_step != Step.Leaving && now - _visitSince > GiveUpSeconds)
        {
            DebugLog.Warning($"autoplay: the shop visit did not finish in {GiveUpSeconds} s; going back to the race");
            Enter(Step.Leaving, now);
        }
        if (now - _lastAction < AutoplayDriver.DwellSeconds) return true;
        var loading = scene.Overlay?.Loading;
        if (loading != null && loading.SceneObject.ActiveInHierarchy) return true;

        var pager = shop.touch_list;
        switch (_step)
        {
            case Step.Opening:
                if (shop.customization_panel.ActiveInHierarchy) Enter(Step.Paging, now);
                else if (ready) Enter(Step.None, now); // the tap missed; try again on a later frame
                break;

            case Step.Paging:
                if (pager.state != TouchList.DragSTate.IDLE) break;
                if (pager.currentElement_index == _tier) { Enter(Step.Buying, now); break; }
                world.Ui.QueueKey(pager.currentElement_index < _tier ? UiKey.Right : UiKey.Left);
                _lastAction = now;
                break;

            case Step.Buying:
                if (!shop.buy_button.SceneObject.ActiveInHierarchy || !AutoplayTap.On(world, shop.buy_button))
                {
                    Enter(Step.Leaving, now);
                    break;
                }
                _lastAction = now;
                Enter(Step.Presenting, now);
                break;

            case Step.Presenting:
                if (shop.skin_unlocked_panel.ActiveInHierarchy)
                {
                    if (double.IsNaN(_shownSince)) _shownSince = now;
                    if (now - _shownSince < AdmireSeconds) break;
                    _shownSince = double.NaN;
                    var go = AutoplayTap.Find(shop.skin_unlocked_panel, "ContinueButton");
                    if (go != null && AutoplayTap.On(world, go)) _lastAction = now;
                    Enter(Step.Selecting, now);
                }
                else if (now - _stepSince > CustomizationController.UnlockPresentDelay + 2f)
                {
                    Enter(Step.Leaving, now); // nothing was bought (too few coins after all)
                }
                break;

            case Step.Selecting:
                if (!shop.customization_panel.ActiveInHierarchy || pager.state != TouchList.DragSTate.IDLE) break;
                int bought = shop.last_unlocked_index;
                if (shop.skin_items != null && bought >= 0 && bought < shop.skin_items.Length)
                {
                    var cell = shop.skin_items[bought].GetComponent<UIButton>();
                    if (cell != null && AutoplayTap.On(world, cell)) _lastAction = now;
                }
                Enter(Step.Leaving, now);
                break;

            case Step.Leaving:
                if (!shop.SceneObject.ActiveInHierarchy) { Enter(Step.None, now); return false; }
                // Back from the shop view; from anywhere else Escape, which steps back one view at a time.
                var back = shop.customization_panel.ActiveInHierarchy ? AutoplayTap.Find(shop.customization_panel, "BackButton") : null;
                if (back == null || !AutoplayTap.On(world, back)) world.Ui.QueueKey(UiKey.Escape);
                _lastAction = now;
                break;
        }
        return true;
    }

    /// <summary>The tier with the lowest price that still has a locked skin, when the total reaches that price; else -1.</summary>
    public static int CheapestAffordableTier(DataManager data)
    {
        int best = -1;
        for (int t = 0; t < DataManager.TierCount; t++)
        {
            if (data.locked_skins[t].Count == 0) continue;
            if (best < 0 || CustomizationController.TierPrices[t] < CustomizationController.TierPrices[best]) best = t;
        }
        return best >= 0 && data.user_data.coins_count >= CustomizationController.TierPrices[best] ? best : -1;
    }

    private void Enter(Step step, double now)
    {
        _step = step;
        _stepSince = now;
        _shownSince = double.NaN; // a visit given up while admiring must not shorten the next one's look
    }
}
