using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>Root of a runner rig: shows one skin variant and switches between animated and limp.</summary>
public class PlayerSkinController : Behaviour
{
    public SceneObject rig_object;
    public SceneObject trails_object;
    public Animator animator;
    public bool is_ragdoll;
    public Skin[] skins = System.Array.Empty<Skin>();
    public Rigidbody spine_rigidbody;

    public void init(int skin_index) { } // outline until its owner fills it in
    public void set_ragdoll(bool is_ragdoll) { } // outline until its owner fills it in
}
