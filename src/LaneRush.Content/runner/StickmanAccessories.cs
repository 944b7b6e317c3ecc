/*
 * Turns a skin's part flags into scene objects attached to the stickman's bones. Build tests the
 * flags one after another; for each one set, the local function Group creates a parent object on
 * the right bone and records it, and Add hangs the meshes under that parent through Piece. Only
 * the parents are returned, so the caller can show or hide a piece as a whole without knowing its
 * meshes. Positions are local to the bone: +z is the figure's front, +x its left side, and the
 * limbs run down along -y.
 */
using System.Numerics;
using LaneRush.Engine;
using static LaneRush.Content.StickmanParts;

namespace LaneRush.Content;

/// <summary>
/// Builds the pieces a skin wears, each on the bone it moves with, all hidden until the skin's look
/// shows them. Heights on the head are measured from the neck joint (the skull's centre is at 0.17).
/// </summary>
internal static class StickmanAccessories
{
    /// <summary>
    /// Needs a body whose bones already exist, and adds a new set of objects on each call. The
    /// array follows the order of the tests below, not the order of the flags' values, and is empty
    /// for a skin with no parts. It can be longer than the number of flags, as paired pieces give
    /// one group per limb: Punk (27) has three flags but five groups, Mohawk, WristL, WristR, KneeL
    /// and KneeR.
    /// </summary>
    public static SceneObject[] Build(World world, StickmanBody body, SkinEntry skin, Material accent, Material accent2)
    {
        var pieces = new List<SceneObject>();
        var head = body.Bone(StickmanBone.Head);
        var spine = body.Bone(StickmanBone.Spine);
        var hips = body.Bone(StickmanBone.Hips);
        // Two digits keep names the same width: skin 7's belt becomes Skin07_Belt. The materials
        // made below carry the same prefix, which keeps them apart from those of other skins.
        string prefix = $"Skin{skin.Index:00}_";

        // Each group must be made through here, because only recorded objects are hidden at the
        // end and returned to the caller.
        SceneObject Group(Transform bone, string name)
        {
            var g = world.CreateObject(prefix + name, bone);
            pieces.Add(g.Transform.SceneObject);
            return g;
        }

        // Meshes go under the group and are not recorded, so they follow its visibility. Angles
        // are in degrees, and leaving them out means no rotation.
        void Add(SceneObject group, string name, Mesh mesh, Vector3 pos, Vector3 scale, Material m, Vector3 euler = default) =>
            Piece(world, group.Transform, name, mesh, pos, scale, m, euler);

        if (skin.Has(SkinParts.Headband))
            Add(Group(head, "Headband"), "Band", Mesh.Cylinder, new(0, 0.22f, 0), new(0.315f, 0.05f, 0.315f), accent);
        if (skin.Has(SkinParts.Belt))
        {
            var g = Group(hips, "Belt");
            Add(g, "Strap", Mesh.Cylinder, new(0, 0.07f, 0), new(0.29f, 0.05f, 0.19f), accent);
            // The strap is 0.19 deep, so z = 0.095 puts the buckle on its front surface, half sunk
            // in.
            Add(g, "Buckle", Mesh.Box, new(0, 0.07f, 0.095f), new(0.06f, 0.045f, 0.02f), accent2);
        }
        if (skin.Has(SkinParts.ChestStripe))
            Add(Group(spine, "ChestStripe"), "Stripe", Mesh.Cylinder, new(0, 0.31f, 0), new(0.285f, 0.07f, 0.185f), accent);
        if (skin.Has(SkinParts.Cap))
        {
            var g = Group(head, "Cap");
            Add(g, "Dome", Mesh.Sphere, new(0, 0.235f, -0.005f), new(0.32f, 0.2f, 0.32f), accent);
            Add(g, "Brim", Mesh.Box, new(0, 0.235f, 0.17f), new(0.2f, 0.02f, 0.14f), accent);
        }
        if (skin.Has(SkinParts.Visor))
        {
            // With a helmet, as on Astronaut (28), the glass moves 0.015 forward so that the shell
            // does not swallow it.
            float z = skin.Has(SkinParts.Helmet) ? 0.155f : 0.14f;
            var m = MaterialFor(prefix + "visor", accent.Color, 0.35f);
            Add(Group(head, "Visor"), "Glass", Mesh.Box, new(0, 0.19f, z), new(0.27f, 0.075f, 0.05f), m);
        }
        if (skin.Has(SkinParts.Beanie))
        {
            var g = Group(head, "Beanie");
            Add(g, "Knit", Mesh.Sphere, new(0, 0.255f, 0), new(0.33f, 0.24f, 0.33f), accent);
            Add(g, "Pompom", Mesh.Sphere, new(0, 0.385f, 0), new(0.08f, 0.08f, 0.08f), accent2);
        }
        if (skin.Has(SkinParts.Scarf))
        {
            var g = Group(spine, "Scarf");
            Add(g, "Wrap", Mesh.Cylinder, new(0, 0.5f, 0), new(0.2f, 0.07f, 0.2f), accent);
            Add(g, "Tail", Mesh.Box, new(0.05f, 0.38f, -0.1f), new(0.07f, 0.22f, 0.03f), accent, new(12f, 0, 8f));
        }
        if (skin.Has(SkinParts.SleeveBands))
        {
            // The arms swing separately, so each needs its own group on its own bone; one shared
            // group could follow only one of them.
            foreach (var bone in new[] { StickmanBone.UpperArmL, StickmanBone.UpperArmR })
            {
                var g = Group(body.Bone(bone), "Sleeve" + (bone == StickmanBone.UpperArmL ? "L" : "R"));
                Add(g, "BandA", Mesh.Cylinder, new(0, -0.1f, 0), new(0.108f, 0.04f, 0.108f), accent);
                Add(g, "BandB", Mesh.Cylinder, new(0, -0.21f, 0), new(0.105f, 0.04f, 0.105f), accent);
            }
        }
        if (skin.Has(SkinParts.Antenna))
        {
            var g = Group(head, "Antenna");
            Add(g, "Stalk", Mesh.Cylinder, new(0, 0.39f, 0), new(0.02f, 0.16f, 0.02f), accent);
            Add(g, "Ball", Mesh.Sphere, new(0, 0.48f, 0), new(0.075f, 0.075f, 0.075f), accent2);
        }
        if (skin.Has(SkinParts.BunnyEars))
        {
            var g = Group(head, "BunnyEars");
            Add(g, "EarL", Mesh.Capsule, new(0.065f, 0.42f, 0), new(0.07f, 0.12f, 0.04f), accent, new(0, 0, -10f));
            Add(g, "EarR", Mesh.Capsule, new(-0.065f, 0.42f, 0), new(0.07f, 0.12f, 0.04f), accent, new(0, 0, 10f));
            // The inner ears share the tilt of the outer ones and sit 0.017 further forward,
            // otherwise the larger capsules would hide them.
            Add(g, "InnerL", Mesh.Capsule, new(0.066f, 0.42f, 0.017f), new(0.04f, 0.085f, 0.02f), accent2, new(0, 0, -10f));
            Add(g, "InnerR", Mesh.Capsule, new(-0.066f, 0.42f, 0.017f), new(0.04f, 0.085f, 0.02f), accent2, new(0, 0, 10f));
        }
        if (skin.Has(SkinParts.Eyepatch))
        {
            var g = Group(head, "Eyepatch");
            Add(g, "Patch", Mesh.Box, new(-0.055f, 0.19f, 0.145f), new(0.09f, 0.08f, 0.03f), accent);
            Add(g, "Strap", Mesh.Cylinder, new(0, 0.21f, 0), new(0.305f, 0.02f, 0.305f), accent, new(0, 0, 18f));
        }
        if (skin.Has(SkinParts.WizardHat))
        {
            var g = Group(head, "WizardHat");
            Add(g, "Brim", Mesh.Cylinder, new(0, 0.28f, 0), new(0.46f, 0.02f, 0.46f), accent);
            Add(g, "Cone", Mesh.Cone, new(0, 0.48f, 0), new(0.32f, 0.42f, 0.32f), accent, new(-8f, 0, 0));
            Add(g, "Star", Mesh.Sphere, new(0, 0.42f, 0.12f), new(0.06f, 0.06f, 0.06f), accent2);
        }
        if (skin.Has(SkinParts.PartyHat))
        {
            var g = Group(head, "PartyHat");
            // The cone leans 10 degrees to the figure's left, which carries its tip to about x =
            // 0.056, y = 0.59. The pompom's position is worked out from that, so a change of tilt
            // or height must move it as well.
            Add(g, "Cone", Mesh.Cone, new(0.03f, 0.44f, 0), new(0.2f, 0.3f, 0.2f), accent, new(0, 0, -10f));
            Add(g, "Pompom", Mesh.Sphere, new(0.055f, 0.6f, 0), new(0.07f, 0.07f, 0.07f), accent2);
        }
        // SkinIcons.Paint picks the cape's colour by the same crown test, so change both together
        // or the shop icon will differ from the figure.
        if (skin.Has(SkinParts.Cape))
        {
            // Under a crown the accent is the gold; the cape takes the second colour.
            var cloth = skin.Has(SkinParts.Crown) ? accent2 : accent;
            var g = Group(spine, "Cape");
            // The 9 degree tilt swings the hem backwards, away from the legs, and brings the top
            // edge in towards the shoulders.
            Add(g, "Cloth", Mesh.Box, new(0, 0.16f, -0.13f), new(0.32f, 0.66f, 0.02f), cloth, new(9f, 0, 0));
            Add(g, "Collar", Mesh.Cylinder, new(0, 0.48f, -0.02f), new(0.24f, 0.04f, 0.22f), cloth);
        }
        if (skin.Has(SkinParts.Helmet))
            Add(Group(head, "Helmet"), "Shell", Mesh.Sphere, new(0, 0.29f, -0.015f), new(0.345f, 0.25f, 0.345f), accent2);
        if (skin.Has(SkinParts.Horns))
        {
            var g = Group(head, "Horns");
            Add(g, "HornL", Mesh.Cone, new(0.11f, 0.34f, 0), new(0.07f, 0.17f, 0.07f), accent, new(0, 0, -28f));
            Add(g, "HornR", Mesh.Cone, new(-0.11f, 0.34f, 0), new(0.07f, 0.17f, 0.07f), accent, new(0, 0, 28f));
        }
        if (skin.Has(SkinParts.Mohawk))
        {
            var g = Group(head, "Mohawk");
            for (int i = 0; i < 5; i++)
            {
                float z = 0.1f - i * 0.05f;
                // Heights run 0.1225, 0.1475, 0.1475, 0.1225 and 0.0975 from front to back, so the
                // crest peaks just ahead of the middle. Adding half the height to the centre keeps
                // the foot of each spike at 0.29 before its tilt, whatever its length.
                float h = 0.16f - MathF.Abs(i - 1.5f) * 0.025f;
                Add(g, "Spike" + i, Mesh.Box, new(0, 0.31f + h * 0.5f - 0.02f, z), new(0.035f, h, 0.05f), accent, new(-15f + i * 10f, 0, 0));
            }
        }
        if (skin.Has(SkinParts.Wristbands))
        {
            Add(Group(body.Bone(StickmanBone.LowerArmL), "WristL"), "Band", Mesh.Cylinder, new(0, -0.24f, 0), new(0.1f, 0.06f, 0.1f), accent);
            Add(Group(body.Bone(StickmanBone.LowerArmR), "WristR"), "Band", Mesh.Cylinder, new(0, -0.24f, 0), new(0.1f, 0.06f, 0.1f), accent);
        }
        if (skin.Has(SkinParts.Backpack))
        {
            var g = Group(spine, "Backpack");
            Add(g, "Pack", Mesh.Box, new(0, 0.3f, -0.13f), new(0.22f, 0.26f, 0.1f), accent);
            Add(g, "Flap", Mesh.Box, new(0, 0.41f, -0.13f), new(0.23f, 0.06f, 0.11f), accent2);
        }
        if (skin.Has(SkinParts.TopHat))
        {
            var g = Group(head, "TopHat");
            Add(g, "Brim", Mesh.Cylinder, new(0, 0.3f, 0), new(0.34f, 0.02f, 0.34f), accent);
            Add(g, "Crown", Mesh.Cylinder, new(0, 0.43f, 0), new(0.22f, 0.25f, 0.22f), accent);
            // Slightly wider than the hat's 0.22 tube, so the band shows on the outside.
            Add(g, "Band", Mesh.Cylinder, new(0, 0.34f, 0), new(0.225f, 0.04f, 0.225f), accent2);
        }
        if (skin.Has(SkinParts.Wings))
        {
            var g = Group(spine, "Wings");
            var m = MaterialFor(prefix + "wings", accent2.Color, accent2.Emission);
            Add(g, "WingL", Mesh.Sphere, new(0.2f, 0.38f, -0.15f), new(0.45f, 0.24f, 0.04f), m, new(0, -15f, 28f));
            // Mirrors the left wing: x and the y and z angles change sign together. Changing only
            // one of them makes the pair lopsided.
            Add(g, "WingR", Mesh.Sphere, new(-0.2f, 0.38f, -0.15f), new(0.45f, 0.24f, 0.04f), m, new(0, 15f, -28f));
        }
        if (skin.Has(SkinParts.Crown))
        {
            var g = Group(head, "Crown");
            var gold = MaterialFor(prefix + "crown", accent.Color, 0.25f);
            Add(g, "Ring", Mesh.Cylinder, new(0, 0.34f, 0), new(0.25f, 0.08f, 0.25f), gold);
            for (int i = 0; i < 5; i++)
            {
                // Five points stand 72 degrees apart. Point 0 has angle 0, which is straight ahead
                // at z = 0.1, directly above the gem.
                float a = i * MathF.PI * 2f / 5f;
                Add(g, "Point" + i, Mesh.Cone, new(MathF.Sin(a) * 0.1f, 0.42f, MathF.Cos(a) * 0.1f), new(0.055f, 0.1f, 0.055f), gold);
            }
            Add(g, "Gem", Mesh.Sphere, new(0, 0.34f, 0.125f), new(0.045f, 0.045f, 0.03f), accent2);
        }
        if (skin.Has(SkinParts.Halo))
        {
            var g = Group(head, "Halo");
            var glow = new Material(prefix + "halo", accent.Color) { Emission = 0.9f };
            for (int i = 0; i < 14; i++)
            {
                float a = i * MathF.PI * 2f / 14f;
                // The crown's points are centred at 0.42 and reach about 0.47, so a halo at 0.46
                // would cut through them; skins with both, such as Champion (47), get it at 0.55.
                // The 14 beads lie about 0.062 apart, little more than their 0.055 width, and so
                // read as a ring. Fewer beads or a larger radius would open gaps.
                float y = skin.Has(SkinParts.Crown) ? 0.55f : 0.46f;
                Add(g, "Bead" + i, Mesh.Sphere, new(MathF.Sin(a) * 0.14f, y, MathF.Cos(a) * 0.14f), new(0.055f, 0.04f, 0.055f), glow);
            }
        }
        if (skin.Has(SkinParts.KneePads))
        {
            Add(Group(body.Bone(StickmanBone.LowerLegL), "KneeL"), "Pad", Mesh.Sphere, new(0, -0.02f, 0.045f), new(0.12f, 0.09f, 0.07f), accent);
            Add(Group(body.Bone(StickmanBone.LowerLegR), "KneeR"), "Pad", Mesh.Sphere, new(0, -0.02f, 0.045f), new(0.12f, 0.09f, 0.07f), accent);
        }

        // Hiding comes last so that it covers each group made above, whichever flags were set.
        foreach (var p in pieces) p.SetActive(false);
        return pieces.ToArray();
    }
}
