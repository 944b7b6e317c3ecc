/*
 * Pins down the behaviour of the scene tree that World owns: transform arithmetic, parenting,
 * active state, component callbacks, lookup order and templates. Each test builds its own World,
 * so no objects pass between tests. Callback tests attach a Probe, which logs its callbacks in
 * order, and compare the whole log, so an extra, missing or misplaced call fails. Positions are
 * compared within a small distance, because rotations leave rounding errors.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Engine;

[Collection(ProcessWideState.Name)]
public class SceneGraphTests
{
    /// <summary>
    /// Logs each lifecycle callback in the order it arrives. Label plays no part in the log; the
    /// lookup test uses it to tell probes apart.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public readonly List<string> Calls = new();
        public string Label = "";
        protected internal override void OnCreate() => Calls.Add("create");
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnStart() => Calls.Add("start");
        protected internal override void OnUpdate() => Calls.Add("update");
        protected internal override void OnFixedUpdate() => Calls.Add("fixed");
        protected internal override void OnDestroyed() => Calls.Add("destroyed");
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_composes_parent_rotation_scale_and_position()
    {
        var world = new World(1);
        var parent = world.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = world.CreateObject("child", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // 90° about y turns +Z into +X; scale 2 doubles the offset.
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(1, 0, 0), child.Transform.Forward);

        // Setting a world position solves for the local one: (10, 4, 0) less the parent's (10, 0,
        // 0) is (0, 4, 0), the turn about y leaves that unchanged, and dividing by scale 2 gives
        // (0, 2, 0).
        child.Transform.Position = new Vector3(10, 4, 0);
        AssertNear(new Vector3(0, 2, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Detach_keeps_world_placement_and_reparenting_keeps_it_by_default()
    {
        var world = new World(1);
        var a = world.CreateObject("a");
        a.Transform.LocalPosition = new Vector3(1, 2, 3);
        a.Transform.LocalRotation = MathUtil.Euler(0, 45, 0);
        var c = world.CreateObject("c", a);
        c.Transform.LocalPosition = new Vector3(0, 0, 5);
        // The local offset (0, 0, 5) turned 45° about y is about (3.54, 0, 3.54), so c stands near
        // (4.54, 2, 6.54). Detaching must rewrite its local values to keep it there.
        var worldPos = c.Transform.Position;
        var worldRot = c.Transform.Rotation;

        c.Transform.Detach();

        Assert.Null(c.Transform.Parent);
        Assert.Contains(c, world.Roots);
        AssertNear(worldPos, c.Transform.Position);
        Assert.True(MathUtil.Angle(worldRot, c.Transform.Rotation) < 0.01f);

        var b = world.CreateObject("b");
        b.Transform.LocalPosition = new Vector3(-4, 0, 0);
        c.Transform.SetParent(b.Transform);
        AssertNear(worldPos, c.Transform.Position);
        // With the flag off, the local values stay as they are and the world position follows from
        // the new parent, so the check goes through a's TransformPoint instead of worldPos.
        c.Transform.SetParent(a.Transform, keepWorldPlacement: false);
        AssertNear(a.Transform.TransformPoint(c.Transform.LocalPosition), c.Transform.Position);
    }

    [Fact]
    public void Children_keep_sibling_order_and_find_looks_only_at_direct_children()
    {
        var world = new World(1);
        var root = world.CreateObject("root");
        var x = world.CreateObject("x", root);
        var y = world.CreateObject("y", root);
        var z = world.CreateObject("z", root);
        world.CreateObject("deep", x);

        // Moving z to the front shifts x and y back by one without changing their relative order.
        z.Transform.SetSiblingIndex(0);

        Assert.Equal(new[] { "z", "x", "y" }, root.Transform.Children.Select(t => t.Name));
        Assert.Same(y.Transform, root.Transform.Find("y"));
        Assert.Null(root.Transform.Find("deep"));
        // x is a child of root, so this move would close a loop in the tree; it must throw.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(x.Transform));
    }

    [Fact]
    public void Active_in_hierarchy_follows_ancestors_and_drives_enable_callbacks()
    {
        var world = new World(1);
        var root = world.CreateObject("root");
        var mid = world.CreateObject("mid", root);
        var leaf = world.CreateObject("leaf", mid);
        var probe = leaf.AddComponent<Probe>();

        root.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(leaf.ActiveSelf);
        // The leaf is already inactive through root, so switching mid off adds no second disable.
        // Turning root back on changes nothing for the leaf either, since mid still blocks it;
        // only the last SetActive brings the second enable.
        mid.SetActive(false);
        root.SetActive(true);
        Assert.False(leaf.ActiveInHierarchy);
        mid.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);

        Assert.Equal(new[] { "create", "enable", "disable", "enable" }, probe.Calls);
    }

    [Fact]
    public void Lifecycle_runs_in_the_documented_order_over_ticks()
    {
        var world = new World(1);
        var obj = world.CreateObject("o");
        var probe = obj.AddComponent<Probe>();

        // The first tick runs start just before the first update and has no fixed step. The second
        // tick, of the same length, runs a fixed step ahead of its update.
        world.Tick(0.02f);
        Assert.Equal(new[] { "create", "enable", "start", "update" }, probe.Calls);

        probe.Calls.Clear();
        world.Tick(0.02f);
        Assert.Equal(new[] { "fixed", "update" }, probe.Calls);

        probe.Calls.Clear();
        // A disabled probe gets no update or fixed step from the next tick. As it is already
        // disabled, destroying its object logs only "destroyed", with no second "disable".
        probe.Enabled = false;
        world.Tick(0.02f);
        world.Destroy(obj);
        world.Tick(0.02f);
        Assert.Equal(new[] { "disable", "destroyed" }, probe.Calls);
        Assert.DoesNotContain(obj, world.Roots);
    }

    [Fact]
    public void Build_scope_wakes_components_after_their_references_are_wired()
    {
        var world = new World(1);
        Probe first, second;
        // While the scope is open, added components receive no callbacks, so references between
        // them can be set in any order. Disposing it delivers create and enable, which is why the
        // logs are checked after the block.
        using (world.BeginBuild())
        {
            first = world.CreateObject("a").AddComponent<Probe>();
            second = world.CreateObject("b").AddComponent<Probe>();
            Assert.Empty(first.Calls);
            first.Label = "wired";
        }
        Assert.Equal(new[] { "create", "enable" }, first.Calls);
        Assert.Equal(new[] { "create", "enable" }, second.Calls);
    }

    [Fact]
    public void Component_lookup_is_depth_first_in_sibling_order_with_or_without_inactive()
    {
        var world = new World(1);
        var root = world.CreateObject("root");
        var a = world.CreateObject("a", root);
        var a1 = world.CreateObject("a1", a);
        var b = world.CreateObject("b", root);
        // Probes are added in the order root, a1, b, a, which differs from the expected result, so
        // the lookup must follow the tree and not the order of adding.
        root.AddComponent<Probe>(p => p.Label = "root");
        a1.AddComponent<Probe>(p => p.Label = "a1");
        b.AddComponent<Probe>(p => p.Label = "b");
        a.AddComponent<Probe>(p => p.Label = "a");
        a.SetActive(false);

        Assert.Equal(new[] { "root", "a", "a1", "b" }, root.GetComponentsInChildren<Probe>(true).Select(p => p.Label));
        // a1 is dropped although its own flag is still on, because its parent a is inactive.
        Assert.Equal(new[] { "root", "b" }, root.GetComponentsInChildren<Probe>(false).Select(p => p.Label));
        Assert.Equal("a1", a1.GetComponentInChildren<Probe>(true).Label);
        // The search starts with the object itself, so a's own probe comes before the one on its
        // child a1.
        Assert.Equal("a", a.GetComponentInChildren<Probe>(true).Label);
        Assert.Null(a.GetComponentInChildren<Probe>(false));
    }

    [Fact]
    public void Templates_instantiate_under_a_parent_keeping_their_local_placement()
    {
        var world = new World(1);
        world.Templates.Register("thing", w =>
        {
            var o = w.CreateObject("thing");
            o.Transform.LocalPosition = new Vector3(0, 1, 0);
            o.AddComponent<Probe>();
            return o;
        });
        var parent = world.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);

        // The template builds its object with local position (0, 1, 0), and that is kept under the
        // parent at (5, 0, 0), giving (5, 1, 0). Keeping the world placement, as SetParent does by
        // default, would leave it at (0, 1, 0).
        var made = world.Templates.Instantiate("thing", parent.Transform);

        Assert.Same(parent.Transform, made.Transform.Parent);
        AssertNear(new Vector3(5, 1, 0), made.Transform.Position);
        Assert.Equal(new[] { "create", "enable" }, made.GetComponent<Probe>().Calls);
        Assert.Throws<KeyNotFoundException>(() => world.Templates.Instantiate("missing", null));
    }
}
