using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Tests.Content;

/// <summary>A world with the runner template registered and one rig placed under a runner object.</summary>
internal sealed class StickmanRigFixture
{
    public readonly World World;
    public readonly SceneObject Runner;
    public readonly SceneObject Rig;
    public readonly PlayerSkinController Controller;
    public readonly StickmanBody Body;
    public readonly List<Skin> Skins;

    public StickmanRigFixture(int seed = 7)
    {
        World = new World(seed);
        StickmanTemplate.Register(World.Templates);
        Runner = World.CreateObject("Runner");
        Rig = World.Templates.Instantiate(StickmanTemplate.Name, Runner.Transform);
        Controller = Rig.GetComponent<PlayerSkinController>();
        Body = Rig.GetComponent<StickmanBody>();
        Skins = Rig.GetComponentsInChildren<Skin>(true);
    }

    public Animator Animator => Controller.animator;

    /// <summary>Shows exactly the variant with this index, the way the rig's controller picks a skin.</summary>
    public void Show(int skinIndex)
    {
        foreach (var s in Skins) s.SceneObject.SetActive(s.index == skinIndex);
    }

    public void SetPose(int state, int dance = 0)
    {
        Animator.SetInteger("State", state);
        Animator.SetInteger("Dance", dance);
    }

    public Transform Bone(StickmanBone bone) => Body.Bone(bone);
}
