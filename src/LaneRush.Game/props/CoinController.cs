using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// One coin on the course, on the visual child of the object that carries the coin's trigger.
/// Ready (spinning, trigger on), picked (trigger off, pick-up clip playing) or hidden; only a new
/// <see cref="set_ready"/> from the track's initialisation brings a picked coin back.
/// </summary>
public class CoinController : Behaviour
{
    public const string IdleClip = "Coin_idle";
    public const string PickedClip = "Coin_picked_up";

    public ClipPlayer anim;
    public ParticleSystem fx;
    /// <summary>The parent object, which carries the trigger; taken at creation.</summary>
    public SceneObject root;
    /// <summary>The trigger tagged "Coin_Trigger" on <see cref="root"/>; taken at creation.</summary>
    public Collider collider;

    protected override void OnCreate()
    {
        root = Transform.Parent.SceneObject;
        collider = root.GetComponent<Collider>();
        set_ready();
    }

    public void set_ready()
    {
        SceneObject.SetActive(true);
        collider.Enabled = true;
        anim.Play(IdleClip);
    }

    public void play_picked()
    {
        // The trigger goes first, so a coin is taken at most once per arming.
        collider.Enabled = false;
        anim.Play(PickedClip);
        fx.Play();
        WorldSlot.Of(AudioController.instance, World)?.play_coin_collected();
    }

    /// <summary>The end event of the pick-up clip calls this; no code does.</summary>
    public void on_anim_picked_up_ended() => SceneObject.SetActive(false);
}
