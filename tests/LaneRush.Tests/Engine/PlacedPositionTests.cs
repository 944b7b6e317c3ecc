using System.Numerics;
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Engine;

[Collection(ProcessWideState.Name)]
public class PlacedPositionTests
{
    /// <summary>A remembered position read after each change up or beside the chain must be the transform's world
    /// position as it is now, bit for bit: a stale one would move a runner or a hazard off its path.</summary>
    [Fact]
    public void The_remembered_position_is_the_world_position_after_every_change()
    {
        var world = new World(1);
        var root = world.CreateObject("root");
        var mid = world.CreateObject("mid", root);
        var leaf = world.CreateObject("leaf", mid);
        var other = world.CreateObject("other", mid);
        var elsewhere = world.CreateObject("elsewhere");
        elsewhere.Transform.LocalPosition = new Vector3(7, 0, 0);
        leaf.Transform.LocalPosition = new Vector3(0, 0, 1);
        var steps = new (string what, Action change)[]
        {
            ("nothing", () => { }),
            ("leaf moved", () => leaf.Transform.LocalPosition = new Vector3(0, 1, 2)),
            ("parent turned", () => mid.Transform.LocalRotation = MathUtil.Euler(0, 30, 0)),
            ("root moved", () => root.Transform.LocalPosition = new Vector3(1, 2, 3)),
            ("root scaled", () => root.Transform.LocalScale = new Vector3(2, 2, 2)),
            ("sibling moved", () => other.Transform.LocalPosition = new Vector3(4, 0, 0)),
            ("leaf re-parented where it stood", () => leaf.Transform.SetParent(elsewhere.Transform, false)),
            ("the new parent moved", () => elsewhere.Transform.LocalPosition = new Vector3(0, 0, -5)),
            ("the old parent moved", () => mid.Transform.LocalPosition = new Vector3(0, 9, 0)),
        };
        var placed = new PlacedPosition();
        foreach (var (what, change) in steps)
        {
            change();
            var now = leaf.Transform.Position;
            var read = placed.Of(leaf.Transform);
            Assert.True(SameBits.Of(now, read), $"{what}: remembered {read}, world position {now}");
            Assert.True(SameBits.Of(now, placed.Of(leaf.Transform)), what + ", read again");
        }
        // Asked about another transform, it answers for that one.
        Assert.Equal(other.Transform.Position, placed.Of(other.Transform));
    }
}
