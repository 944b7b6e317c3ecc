using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>Root of a runner rig: shows one skin variant and switches between the animated and the limp body.</summary>
public class PlayerSkinController : Behaviour
{
    /// <summary>The limp-body set-up; active only while ragdolled.</summary>
    public SceneObject rig_object;
    public SceneObject trails_object;
    public Animator animator;
    public bool is_ragdoll;
    /// <summary>The skin variants beneath the rig, gathered at the first init when empty.</summary>
    public Skin[] skins = System.Array.Empty<Skin>();
    public Rigidbody spine_rigidbody;

    private IRenewable[] _parts;

    /// <summary>Shows the variant with this skin index (none when no variant has it), hides the trail, stands up.</summary>
    public void init(int skin_index)
    {
        if (skins == null || skins.Length == 0) skins = SceneObject.GetComponentsInChildren<Skin>(true).ToArray();
        for (int i = 0; i < skins.Length; i++) skins[i].SceneObject.SetActive(skins[i].index == skin_index);
        trails_object?.SetActive(false);
        set_ragdoll(false);
    }

    /// <summary>
    /// Makes a rig that went limp as good as new: limbs off (their bodies leave the physics world and come
    /// back fresh when the rig next falls), the animator from its first state, and every part that keeps
    /// state as built. A respawn renews the rig instead of building another one in the middle of a race.
    /// </summary>
    public void renew()
    {
        set_ragdoll(false);
        animator?.Restart();
        _parts ??= SceneObject.GetComponentsInChildren<IRenewable>(true).ToArray();
        for (int i = 0; i < _parts.Length; i++) _parts[i].Renew();
    }

    public void set_ragdoll(bool is_ragdoll)
    {
        this.is_ragdoll = is_ragdoll;
        if (is_ragdoll)
        {
            if (animator != null) animator.Enabled = false;
            rig_object?.SetActive(true);
        }
        else
        {
            rig_object?.SetActive(false);
            if (animator != null) animator.Enabled = true;
        }
    }
}
