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
}
