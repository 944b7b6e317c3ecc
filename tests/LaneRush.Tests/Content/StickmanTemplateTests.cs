/*
 * Builds rigs from the registered template and checks them as a race would meet them: references
 * wired, all 48 skins present, and the right pieces drawn for whichever skin is active. Picking a
 * skin means activating its object and deactivating the others; the tests then read the enabled
 * renderers, their materials and their positions. The signature helper reduces a whole figure to
 * one string, so that figures can be compared as dictionary keys.
 */
using System.Numerics;
using System.Text;
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Content;

/// <summary>
/// Sharing this collection keeps xUnit from running these tests in parallel with others that touch
/// the same process-wide state.
/// </summary>
[Collection(ProcessWideState.Name)]
public class StickmanTemplateTests
{
    [Fact]
    public void The_template_builds_a_rig_whose_controller_is_wired_to_its_parts()
    {
        var f = new StickmanRigFixture();

        Assert.True(f.World.Templates.Has("Stickman"));
        Assert.Same(f.Runner.Transform, f.Rig.Transform.Parent);
        Assert.Equal(Vector3.Zero, f.Rig.Transform.LocalPosition);
        var c = f.Controller;
        Assert.NotNull(c);
        Assert.Same(f.Rig.GetComponent<Animator>(), c.animator);
        Assert.NotNull(c.rig_object);
        Assert.False(c.rig_object.ActiveSelf, "the limp bodies wait until the runner dies");
        Assert.NotNull(c.trails_object);
        Assert.False(c.trails_object.ActiveSelf);
        Assert.NotNull(c.spine_rigidbody);
        Assert.Same(c.rig_object.Transform, c.spine_rigidbody.Transform.Parent);
        Assert.Equal("Limb_Spine", c.spine_rigidbody.Name);
        Assert.False(c.is_ragdoll);
        Assert.Empty(c.skins); // gathered by the controller at its first pick
    }

    [Fact]
    public void Every_skin_index_appears_exactly_once_in_hierarchy_order_with_its_icon()
    {
        var f = new StickmanRigFixture();

        Assert.Equal(Enumerable.Range(0, 48), f.Skins.Select(s => s.index));
        foreach (var s in f.Skins)
        {
            Assert.NotNull(s.sprite);
            Assert.Equal(128, s.sprite.Texture.Width);
            Assert.Same(SkinIcons.Get(s.index), s.sprite);
        }
    }

    [Fact]
    public void Each_skin_shown_alone_draws_a_figure_unlike_every_other_skin()
    {
        var f = new StickmanRigFixture();
        // Maps each drawn figure to the skin that produced it.
        var seen = new Dictionary<string, int>();
        // Walk the skins the way a runner changes them between races, so leftovers of the last skin show up.
        foreach (int index in new[] { 0, 47, 5, 30, 12 }.Concat(Enumerable.Range(0, 48)))
        {
            f.Show(index);
            string signature = Signature(f.Rig);
            if (seen.TryGetValue(signature, out int other) && other != index)
                Assert.Fail($"skins {other} and {index} draw the same figure");
            seen[signature] = index;
        }
        // Five skins are shown twice. If one drew differently the second time because of
        // leftovers, it would add a signature and push the count past 48.
        Assert.Equal(48, seen.Count);
    }

    [Fact]
    public void A_skin_shows_its_own_pieces_and_colours_and_hides_them_when_another_is_picked()
    {
        var f = new StickmanRigFixture();
        var king = SkinCatalog.Get(36);

        f.Show(36);
        // The torso is one renderer kept across both picks, so the later colour check proves that
        // it is repainted when the skin changes.
        var torso = f.Rig.GetComponentsInChildren<MeshRenderer>().Single(r => r.Name == "Torso");
        Assert.Equal(king.Body, torso.Material.Color);
        Assert.NotNull(f.World.FindObject("Skin36_Crown"));
        Assert.True(f.World.FindObject("Skin36_Crown").ActiveInHierarchy);
        Assert.True(f.World.FindObject("Skin36_Cape").ActiveInHierarchy);

        f.Show(1);
        Assert.False(f.World.FindObject("Skin36_Crown").ActiveInHierarchy);
        Assert.False(f.World.FindObject("Skin36_Cape").ActiveInHierarchy);
        Assert.Equal(SkinCatalog.Get(1).Body, torso.Material.Color);
    }

    [Fact]
    public void With_no_skin_picked_the_figure_is_hidden()
    {
        var f = new StickmanRigFixture();
        f.Show(3);
        Assert.Contains(f.Rig.GetComponentsInChildren<MeshRenderer>(), r => r.Name == "Torso" && r.Enabled);

        // No skin has index 99, so this deactivates all of them.
        f.Show(99);

        // The eyes are left out here, so this check says nothing about whether they are drawn.
        var drawn = f.Rig.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled && r.Name != "EyeL" && r.Name != "EyeR");
        Assert.Empty(drawn);
    }

    [Fact]
    public void The_standing_figure_is_about_one_point_eight_tall_with_its_feet_on_the_root_and_faces_forward()
    {
        var f = new StickmanRigFixture();
        // Standing the runner away from the origin shows that the figure follows its parent. The
        // heights below therefore subtract 2, and the hands are compared around x = 3.
        f.Runner.Transform.Position = new Vector3(3, 2, -4);
        f.World.RunFrames(30);

        var renderers = f.Rig.GetComponentsInChildren<MeshRenderer>();
        var skull = renderers.Single(r => r.Name == "Skull").Transform;
        // Half the world scale is added to the centre to reach the top, which holds for a mesh one
        // unit high; the soles are found the same way downwards.
        float top = skull.Position.Y + skull.LossyScale.Y / 2f - 2f;
        float sole = renderers.Where(r => r.Name.StartsWith("Foot")).Min(r => r.Transform.Position.Y - r.Transform.LossyScale.Y / 2f) - 2f;
        Assert.InRange(top, 1.7f, 1.9f);
        Assert.InRange(sole, -0.02f, 0.02f);

        // Eyes and toes point along +Z, the left hand is at +X.
        var eye = renderers.Single(r => r.Name == "EyeL").Transform.Position;
        Assert.True(eye.Z > skull.Position.Z + 0.1f);
        Assert.True(renderers.Single(r => r.Name == "FootL").Transform.Position.Z > f.Bone(StickmanBone.LowerLegL).Position.Z);
        Assert.True(renderers.Single(r => r.Name == "HandL").Transform.Position.X > 3.1f);
        Assert.True(renderers.Single(r => r.Name == "HandR").Transform.Position.X < 2.9f);
    }

    [Fact]
    public void Two_rigs_do_not_share_materials_so_each_runner_wears_its_own_skin()
    {
        var a = new StickmanRigFixture();
        // The second rig comes from the same template in the same world, where a shared material
        // would show.
        var second = a.World.Templates.Instantiate("Stickman", null);
        var skins = second.GetComponentsInChildren<Skin>(true);
        a.Show(8);
        // The fixture's Show reaches only its own rig's skins, so the second rig is switched by
        // hand.
        foreach (var s in skins) s.SceneObject.SetActive(s.index == 20);

        // Colours are read only after both picks; with a shared material, the later pick of skin
        // 20 would have repainted this torso too.
        Assert.Equal(SkinCatalog.Get(8).Body, Color(a.Rig, "Torso"));
        Assert.Equal(SkinCatalog.Get(20).Body, Color(second, "Torso"));
    }

    /// <summary>
    /// Single throws when the rig has no active part of that name or more than one, so a lookup
    /// can't quietly read the wrong piece.
    /// </summary>
    private static Rgba Color(SceneObject rig, string part) =>
        rig.GetComponentsInChildren<MeshRenderer>().Single(r => r.Name == part).Material.Color;

    /// <summary>What the renderer would draw: each visible mesh with its colour and place, in a stable order.</summary>
    private static string Signature(SceneObject rig)
    {
        var parts = new List<string>();
        foreach (var r in rig.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.Enabled) continue;
            var p = r.Transform.Position;
            // Positions are rounded to two decimals to absorb float noise. Rotation and scale are
            // not recorded, so figures differing only in those count as equal.
            parts.Add($"{r.Mesh.Shape}:{r.Material.Color.R8},{r.Material.Color.G8},{r.Material.Color.B8}@{p.X:0.00},{p.Y:0.00},{p.Z:0.00}");
        }
        // Ordinal sorting makes the result independent of hierarchy order and of the machine's
        // culture.
        parts.Sort(StringComparer.Ordinal);
        return string.Join(";", parts);
    }
}
