using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;
using static LaneRush.Content.StickmanParts;

namespace LaneRush.Content;

/// <summary>
/// The "Stickman" runner rig: a jointed stick figure about 1.8 units tall (feet at the root, facing +Z)
/// with its 48 skin variants, the animator that poses it, a trail, and the limp bodies it falls with.
/// <code>
/// Stickman            PlayerSkinController, StickmanBody, Animator
///   Hips ... bones    body meshes by part, skin pieces (hidden until their skin shows)
///   Skins/Skin_00..47 Skin + StickmanLook, in skin-index order
///   Trails            a particle trail (hidden)
///   Ragdoll           rig_object: StickmanRagdoll and one limb body per bone (inactive)
/// </code>
/// </summary>
public static class StickmanTemplate
{
    public const string Name = "Stickman";

    public static void Register(TemplateLibrary templates) => templates.Register(Name, Build);

    /// <summary>Builds one rig. Call inside a build scope (instantiating the template opens one).</summary>
    public static SceneObject Build(World world)
    {
        var root = world.CreateObject(Name);
        var controller = root.AddComponent<PlayerSkinController>();
        var body = root.AddComponent<StickmanBody>();
        // The animator is added before anything that moves bones after it in the same frame phase.
        var animator = root.AddComponent<Animator>(a => a.Controller = StickmanAnimation.CreateController(body));

        BuildBones(world, root, body);
        var eyes = new Material("stickman_eyes", Rgba.Hex("#15151C"));
        BuildFigure(world, body, eyes);

        var skinsRoot = world.CreateObject("Skins", root);
        for (int i = 0; i < SkinCatalog.Count; i++) BuildVariant(world, skinsRoot, body, SkinCatalog.All[i]);

        var trails = BuildTrail(world, root);

        var ragdollObject = world.CreateObject("Ragdoll", root);
        ragdollObject.SetActive(false);
        var ragdoll = StickmanRagdollBuilder.Build(world, ragdollObject, body);

        controller.rig_object = ragdollObject;
        controller.trails_object = trails;
        controller.animator = animator;
        controller.spine_rigidbody = ragdoll.Limb(StickmanBone.Spine);
        return root;
    }

    private static void BuildBones(World world, SceneObject root, StickmanBody body)
    {
        for (int i = 0; i < StickmanProportions.BoneCount; i++)
        {
            var bone = (StickmanBone)i;
            var parent = bone == StickmanBone.Hips ? root.Transform : body.Bone(StickmanProportions.Parent(bone));
            var o = world.CreateObject(StickmanProportions.BoneName(bone), parent);
            o.Transform.LocalPosition = StickmanProportions.RestPosition(bone);
            body.Bones[i] = o.Transform;
        }
    }

    /// <summary>The plain figure's meshes; their materials come from whichever skin is shown. Only the feet
    /// cast blob shadows, which sit at the bottom of their caster.</summary>
    private static void BuildFigure(World world, StickmanBody body, Material eyes)
    {
        var slots = new List<MeshRenderer>[5];
        for (int i = 0; i < slots.Length; i++) slots[i] = new List<MeshRenderer>();
        void Part(BodySlot slot, StickmanBone bone, string name, Mesh mesh, Vector3 pos, Vector3 scale, bool shadow = false) =>
            slots[(int)slot].Add(Piece(world, body.Bone(bone), name, mesh, pos, scale, null, default, shadow));

        Part(BodySlot.Legs, StickmanBone.Hips, "Pelvis", Mesh.Sphere, new(0, 0.01f, 0), new(0.27f, 0.17f, 0.17f));
        Part(BodySlot.Body, StickmanBone.Spine, "Torso", Mesh.Capsule, new(0, 0.26f, 0), new(0.27f, 0.23f, 0.17f));
        Part(BodySlot.Head, StickmanBone.Head, "Neck", Mesh.Cylinder, new(0, 0.03f, 0), new(0.08f, 0.1f, 0.08f));
        Part(BodySlot.Head, StickmanBone.Head, "Skull", Mesh.Sphere, new(0, 0.17f, 0), new(0.3f, 0.3f, 0.3f));
        foreach (var (upper, lower, side) in new[] { (StickmanBone.UpperArmL, StickmanBone.LowerArmL, "L"), (StickmanBone.UpperArmR, StickmanBone.LowerArmR, "R") })
        {
            Part(BodySlot.Body, upper, "UpperArm" + side, Mesh.Capsule, new(0, -0.15f, 0), new(0.095f, 0.15f, 0.095f));
            Part(BodySlot.Body, lower, "LowerArm" + side, Mesh.Capsule, new(0, -0.14f, 0), new(0.085f, 0.14f, 0.085f));
            Part(BodySlot.Hands, lower, "Hand" + side, Mesh.Sphere, new(0, -0.3f, 0), new(0.12f, 0.12f, 0.12f));
        }
        foreach (var (upper, lower, side) in new[] { (StickmanBone.UpperLegL, StickmanBone.LowerLegL, "L"), (StickmanBone.UpperLegR, StickmanBone.LowerLegR, "R") })
        {
            Part(BodySlot.Legs, upper, "UpperLeg" + side, Mesh.Capsule, new(0, -0.22f, 0), new(0.12f, 0.22f, 0.12f));
            Part(BodySlot.Legs, lower, "LowerLeg" + side, Mesh.Capsule, new(0, -0.21f, 0), new(0.105f, 0.21f, 0.105f));
            Part(BodySlot.Feet, lower, "Foot" + side, Mesh.Box, new(0, -0.435f, 0.05f), new(0.12f, 0.07f, 0.24f), shadow: true);
        }
        var head = body.Bone(StickmanBone.Head);
        Piece(world, head, "EyeL", Mesh.Sphere, new(0.055f, 0.19f, 0.132f), new(0.05f, 0.065f, 0.04f), eyes);
        Piece(world, head, "EyeR", Mesh.Sphere, new(-0.055f, 0.19f, 0.132f), new(0.05f, 0.065f, 0.04f), eyes);

        for (int i = 0; i < slots.Length; i++) body.SlotRenderers[i] = slots[i].ToArray();
    }

    private static void BuildVariant(World world, SceneObject skinsRoot, StickmanBody body, SkinEntry skin)
    {
        var o = world.CreateObject($"Skin_{skin.Index:00}", skinsRoot);
        string n = $"skin{skin.Index:00}_";
        var slotMaterials = new Material[5];
        slotMaterials[(int)BodySlot.Head] = MaterialFor(n + "head", skin.Head, skin.Glow * 0.5f);
        slotMaterials[(int)BodySlot.Body] = MaterialFor(n + "body", skin.Body, skin.Glow);
        slotMaterials[(int)BodySlot.Legs] = MaterialFor(n + "legs", skin.Legs, skin.Glow);
        slotMaterials[(int)BodySlot.Hands] = MaterialFor(n + "hands", skin.Hands, skin.Glow * 0.5f);
        slotMaterials[(int)BodySlot.Feet] = MaterialFor(n + "feet", skin.Feet, skin.Glow * 0.5f);
        var accent = MaterialFor(n + "accent", skin.Accent, skin.Glow * 0.5f);
        var accent2 = MaterialFor(n + "accent2", skin.Accent2, skin.Glow * 0.5f);
        var pieces = StickmanAccessories.Build(world, body, skin, accent, accent2);

        o.AddComponent<Skin>(s =>
        {
            s.index = skin.Index;
            int index = skin.Index;
            s.sprite_source = () => SkinIcons.Get(index);
        });
        o.AddComponent<StickmanLook>(l =>
        {
            l.Entry = skin;
            l.Body = body;
            l.SlotMaterials = slotMaterials;
            l.Pieces = pieces;
        });
        // One variant shows until the rig's controller picks the runner's skin.
        if (skin.Index != 0) o.SetActive(false);
    }

    private static SceneObject BuildTrail(World world, SceneObject root)
    {
        var trails = world.CreateObject("Trails", root);
        var emitter = world.CreateObject("Streak", trails);
        emitter.Transform.LocalPosition = new Vector3(0, 0.9f, -0.15f);
        emitter.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnEnable = true;
            p.Loop = true;
            p.BurstCount = 0;
            p.RatePerSecond = 45f;
            p.LifetimeMin = 0.25f;
            p.LifetimeMax = 0.45f;
            p.SpeedMin = 0.05f;
            p.SpeedMax = 0.3f;
            p.ConeAngle = 180f;
            p.Gravity = 0f;
            p.SpawnBox = new Vector3(0.25f, 0.9f, 0.1f);
            p.SizeStart = 0.14f;
            p.SizeEnd = 0.02f;
            p.Colors = new[] { new Rgba(1f, 1f, 1f, 0.8f), new Rgba(0.7f, 0.95f, 1f, 0.8f) };
        });
        trails.SetActive(false);
        return trails;
    }
}
