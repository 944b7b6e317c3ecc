using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// The rewarded-video service: initialises the SDK when created and owns one <see cref="AdUnit"/>.
/// Each request ends either in its failed callback alone, or in its closed callback, preceded by the
/// reward callback when the reward was earned.
/// </summary>
public class AdManager : Behaviour
{
    /// <summary>The rewarded ad unit identifier the simulated SDK serves.</summary>
    public const string DefaultRewardedId = "lanerush-rewarded-main";

    public static AdManager instance;

    public Action ad_callback;
    public Action ad_callback2;
    public Action ad_callback3;
    public string rewarded_id = DefaultRewardedId;
    public AdUnit rewarded_ad;

    /// <summary>The advertising SDK; the scene sets it. Without one every request fails (and says so in the log).</summary>
    public IRewardedAdSdk sdk;

    protected override void OnCreate()
    {
        instance = this;
        Init();
    }

    public void Init()
    {
        if (sdk == null)
        {
            DebugLog.Error("ads: AdManager has no advertising SDK; rewarded videos will always fail to load");
            sdk = new UnavailableAdSdk();
        }
        sdk.Initialize(_ => DebugLog.Log("ad SDK initialised"));
        var unitSdk = sdk;
        rewarded_ad = SceneObject.AddComponent<AdUnit>(u => u.sdk = unitSdk);
        rewarded_ad.initAdUnit(rewarded_id, false);
    }

    public void load_and_play_rewarded_video(Action cb_closed, Action cb_failed, Action cb_reward)
    {
        DebugLog.Log("called play rewarded ad");
        ad_callback = cb_closed;
        ad_callback2 = cb_failed;
        ad_callback3 = cb_reward;
        rewarded_ad.loadAd(play_rewarded_ad);
    }

    public void play_rewarded_ad()
    {
        if (!rewarded_ad.playAd(ad_callback, ad_callback3)) ad_callback2?.Invoke();
    }
}
