using System.Numerics;
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Engine;

[Collection(ProcessWideState.Name)]
public class PlacementStampTests
{
    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing", false },
        { "leaf moved", true },
        { "parent turned", true },
        { "grandparent scaled", true },
        { "grandparent written with the bits it holds", false },
        { "sibling moved", false },
        { "unrelated object moved", false },
        { "leaf re-parented", true },
        { "parent re-parented", true },
    };

    /// <summary>root > mid > (leaf, sibling); both leaves are read before and after the change, the sibling
    /// first, so the shared ancestors' remembered stamps are read back for the leaf.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void The_stamp_changes_exactly_when_something_up_the_chain_is_placed_anew(string change, bool moves)
    {
        var world = new World(1);
        var root = world.CreateObject("root");
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        var mid = world.CreateObject("mid", root);
        var leaf = world.CreateObject("leaf", mid);
        var sibling = world.CreateObject("sibling", mid);
        var other = world.CreateObject("other");
        var elsewhere = world.CreateObject("elsewhere");

        long siblingBefore = sibling.Transform.PlacementStamp;
        long before = leaf.Transform.PlacementStamp;
        Assert.Equal(before, leaf.Transform.PlacementStamp); // reading twice changes nothing
        switch (change)
        {
            case "nothing": break;
            case "leaf moved": leaf.Transform.LocalPosition = new Vector3(0, 0, 1); break;
            case "parent turned": mid.Transform.LocalRotation = MathUtil.Euler(0, 30, 0); break;
            case "grandparent scaled": root.Transform.LocalScale = new Vector3(3, 3, 3); break;
            case "grandparent written with the bits it holds": root.Transform.LocalScale = new Vector3(2, 2, 2); break;
            case "sibling moved": sibling.Transform.LocalPosition = new Vector3(1, 0, 0); break;
            case "unrelated object moved": other.Transform.LocalPosition = new Vector3(5, 0, 0); break;
            case "leaf re-parented": leaf.Transform.SetParent(elsewhere.Transform, false); break;
            case "parent re-parented": mid.Transform.SetParent(elsewhere.Transform, false); break;
            default: throw new ArgumentException(change);
        }
        _ = sibling.Transform.PlacementStamp;
        long after = leaf.Transform.PlacementStamp;

        Assert.Equal(moves, after != before);
        if (change == "nothing") Assert.Equal(siblingBefore, sibling.Transform.PlacementStamp);
    }

    /// <summary>A run of changes with reads in between, each followed by whether the leaf's stamp moved: the leaf's
    /// remembered stamp must follow its chain as it is now, whichever transforms were read before.</summary>
    [Fact]
    public void The_stamp_follows_the_chain_through_reads_moves_and_re_parenting()
    {
        var world = new World(1);
        var root = world.CreateObject("root");
        var mid = world.CreateObject("mid", root);
        var leaf = world.CreateObject("leaf", mid);
        var elsewhere = world.CreateObject("elsewhere");
        var steps = new (string what, Action change, bool moves)[]
        {
            ("only the parent read, then the root moved", () => { _ = mid.Transform.PlacementStamp; root.Transform.LocalPosition = new Vector3(1, 0, 0); }, true),
            ("root moved again with nothing read", () => root.Transform.LocalPosition = new Vector3(2, 0, 0), true),
            ("leaf moved under another parent", () => leaf.Transform.SetParent(elsewhere.Transform, false), true),
            ("the old parent moved", () => mid.Transform.LocalPosition = new Vector3(0, 1, 0), false),
            ("the old root moved", () => root.Transform.LocalPosition = new Vector3(3, 0, 0), false),
            ("the new parent moved", () => elsewhere.Transform.LocalPosition = new Vector3(0, 0, 4), true),
            ("the new parent read, then placed under the old root", () => { _ = elsewhere.Transform.PlacementStamp; elsewhere.Transform.SetParent(root.Transform, false); }, true),
            ("the old root moved, now above it", () => root.Transform.LocalPosition = new Vector3(4, 0, 0), true),
        };
        long last = leaf.Transform.PlacementStamp;
        foreach (var (what, change, moves) in steps)
        {
            change();
            long now = leaf.Transform.PlacementStamp;
            Assert.True(moves == (now != last), what);
            Assert.Equal(now, leaf.Transform.PlacementStamp);
            last = now;
        }
    }
}
