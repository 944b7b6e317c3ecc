using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// The coin counter widget. It shows the profile's coin total; when the total changes it counts
/// from the shown value to the new one in half a second, launching the flying coins and the gain
/// sound when the total rose, or playing "Coins_Down" and the spend sound when it did not.
/// </summary>
public class CoinsController : Behaviour
{
    public const string IdleClip = "Coins_Idle";
    public const string DownClip = "Coins_Down";

    public static CoinsController instance;

    /// <summary>Launch point of the flying coins (its world position).</summary>
    public Transform canvas_transform;
    public UILabel coins_count_text;
    public ClipPlayer anim;
    public PlaySound coins_gain_sound;
    public PlaySound coins_buy_sound;
    public int coins_count;
    public int from_count;
    public int to_count;
    /// <summary>Progress of the running count; 1 or more means none is running.</summary>
    public float lerp_timer = 1f;
    public CoinAnimation[] coin_animations = Array.Empty<CoinAnimation>();

    private int _shownValue = int.MinValue;

    protected override void OnCreate()
    {
        instance = this;
        coin_animations = SceneObject.GetComponentsInChildren<CoinAnimation>(true).ToArray();
    }

    protected override void OnStart() => snap_count();

    public void show() => SceneObject.SetActive(true);

    public void hide() => SceneObject.SetActive(false);

    public void snap_count()
    {
        coins_count = DataManager.instance.user_data.coins_count;
        ShowCount();
        anim.Play(IdleClip);
        lerp_timer = 1f;
    }

    public void update_count()
    {
        from_count = coins_count;
        to_count = DataManager.instance.user_data.coins_count;
        if (from_count < to_count)
        {
            var pos = canvas_transform.Position;
            for (int i = 0; i < coin_animations.Length; i++) coin_animations[i].start_anim(pos);
            coins_gain_sound?.play();
        }
        else
        {
            anim.Play(DownClip);
            coins_buy_sound?.play();
        }
        lerp_timer = 0f;
    }

    protected override void OnUpdate()
    {
        if (lerp_timer >= 1f) return;
        float t = Math.Clamp(lerp_timer, 0f, 1f);
        coins_count = (int)MathF.Floor(from_count + (to_count - from_count) * t);
        ShowCount();
        lerp_timer += 2f * World.Clock.DeltaTime;
        if (lerp_timer >= 1f) snap_count();
    }

    // The label's string is rebuilt only when the shown number changes.
    private void ShowCount()
    {
        if (coins_count_text == null || coins_count == _shownValue) return;
        _shownValue = coins_count;
        coins_count_text.Text = coins_count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
