/*
 * Holds a transform's placement stamp, and the world position and rotation it keeps between reads,
 * against changes made anywhere in its chain of parents. Two tests compare the leaf's stamp before
 * and after a change, first one change per fresh world, then a run of changes on one world. The
 * third makes random changes and works each placement out again from local values with the
 * recursive Chain helpers, then compares bits. Reads are part of the scenarios, because a read is
 * what leaves a remembered value that a later change has to outdate.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Engine;

[Collection(ProcessWideState.Name)]
public class PlacementStampTests
{
    /// <summary>
    /// Each row names a case of the test's switch and says whether the leaf's stamp must differ
    /// afterwards. A name without a case throws, so the rows and the cases have to be edited
    /// together.
    /// </summary>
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
        // The row that writes the bits already held writes (2, 2, 2) again. With another scale
        // here that row would be a real change and its expected false would be wrong.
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
        // The value is dropped but the read counts: it makes the sibling, not the leaf, the first
        // to meet the changed ancestors.
        _ = sibling.Transform.PlacementStamp;
        long after = leaf.Transform.PlacementStamp;

        // Tests for a difference, not for growth, so the stamp's direction of change is not pinned
        // down.
        Assert.Equal(moves, after != before);
        // The sibling's own answer differs from the leaf's in some rows, "sibling moved" for one,
        // so it is compared just where nothing changed.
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
        // The steps build on each other and can't be reordered. Once the leaf hangs under
        // elsewhere, moving mid or root must leave its stamp alone; after elsewhere is put under
        // root, moving root must reach the leaf again, now along the new chain.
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
            // Each step is judged against the stamp left by the one before, so a change can't be
            // credited to a later step.
            last = now;
        }
    }

    /// <summary>World positions and rotations are kept between reads while nothing up the chain changes: through
    /// random moves (local and world setters), turns, scalings and re-parentings, with reads in between that keep
    /// them, every transform's position, rotation and inverse placement of a point are, to the bit, what working
    /// them out afresh up the chain gives.</summary>
    [Fact]
    public void Kept_world_positions_and_rotations_are_to_the_bit_what_the_chain_gives_now()
    {
        var world = new World(1);
        // The fixed seed repeats the same sequence of changes, so the round and name in a failure
        // message can be reproduced.
        var random = new Random(8);
        var all = new List<Transform>();
        for (int i = 0; i < 30; i++)
        {
            // The first transform has to be a root, as the list is still empty. Later ones become
            // roots about one time in five and otherwise hang under an earlier one, which gives
            // chains of different depths.
            var parent = i == 0 || random.Next(5) == 0 ? null : all[random.Next(all.Count)];
            var t = world.CreateObject("t" + i, parent).Transform;
            t.LocalPosition = new Vector3(Next(), Next(), Next());
            if (i % 7 != 3) t.LocalRotation = MathUtil.Euler(Next() * 90, Next() * 90, Next() * 90); // some never turned
            // Next() lies between -1 and 1, so each scale lies between 0.5 and 1.5. It never
            // reaches zero, and the inverse placement stays a true division.
            t.LocalScale = new Vector3(1 + Next() * 0.5f, 1 + Next() * 0.5f, 1 + Next() * 0.5f);
            all.Add(t);
        }
        var probe = new Vector3(0.3f, -1.2f, 2.5f);
        for (int round = 0; round < 600; round++)
        {
            var t = all[random.Next(all.Count)];
            // Cases 0 to 5 change something; 6 and 7 fall to the default, so about a quarter of
            // the rounds do nothing but read.
            switch (random.Next(8))
            {
                case 0: t.LocalPosition += new Vector3(Next(), 0, Next()); break;
                case 1: t.LocalRotation = MathUtil.Euler(0, Next() * 180, Next() * 30); break;
                case 2: t.LocalScale = new Vector3(1 + Next() * 0.5f, 1, 1 + Next() * 0.5f); break;
                // The world setters have to turn the given value into a local one through the
                // chain. The checks below compare the later read with the resulting local values,
                // not with the value assigned here.
                case 3: t.Position = new Vector3(Next(), Next(), Next()) * 4; break;
                case 4: t.Rotation = MathUtil.Euler(Next() * 90, Next() * 90, 0); break;
                case 5:
                    var p = all[random.Next(all.Count)];
                    // A parent lying below t would close the chain into a ring, and the recursive
                    // Chain helpers would never reach a root.
                    if (!p.IsChildOf(t)) t.SetParent(random.Next(4) == 0 ? null : p, random.Next(2) == 0);
                    break;
                default: // reads, which keep what they read
                    for (int k = 0; k < 5; k++) { var r = all[random.Next(all.Count)]; _ = r.Position; _ = r.Rotation; }
                    break;
            }
            // Going through all thirty after each round also makes each of them remember its
            // placement again, so the next round's change meets remembered values throughout the
            // tree.
            foreach (var x in all)
            {
                Same(ChainPosition(x), x.Position, $"round {round}, {x.Name}'s position");
                Same(ChainRotation(x), x.Rotation, $"round {round}, {x.Name}'s rotation");
                Same(ChainPoint(x, probe), x.TransformPoint(probe), $"round {round}, a point placed by {x.Name}");
                Same(ChainInverse(x, probe), x.InverseTransformPoint(probe), $"round {round}, a point seen from {x.Name}");
            }
        }

        float Next() => (float)random.NextDouble() * 2 - 1;
    }

    // The placement worked out afresh, one call per ancestor.
    private static Vector3 ChainPosition(Transform t) => t.Parent == null ? t.LocalPosition : ChainPoint(t.Parent, t.LocalPosition);

    /// <summary>
    /// Scales, turns, then moves, and hands the result to the parent. With scale 2, a turn of 90
    /// degrees about Y and a move of (0, 0, 5), the point (1, 0, 0) goes to (2, 0, 0), (0, 0, -2)
    /// and (0, 0, 3). Results are compared by bits, so even a regrouping of this arithmetic could
    /// make the test fail.
    /// </summary>
    private static Vector3 ChainPoint(Transform t, Vector3 local)
    {
        var p = Vector3.Transform(local * t.LocalScale, t.LocalRotation) + t.LocalPosition;
        return t.Parent == null ? p : ChainPoint(t.Parent, p);
    }

    /// <summary>
    /// Normalises after each product but leaves a root's rotation as it is; normalising once at the
    /// end could round differently and break the comparison by bits.
    /// </summary>
    private static Quaternion ChainRotation(Transform t) =>
        t.Parent == null ? t.LocalRotation : Quaternion.Normalize(ChainRotation(t.Parent) * t.LocalRotation);

    /// <summary>
    /// Undoes the root's placement first and works down to t, the reverse of ChainPoint's way up.
    /// Within a level the move is undone first, then the turn, then the scale.
    /// </summary>
    private static Vector3 ChainInverse(Transform t, Vector3 world)
    {
        var p = t.Parent == null ? world : ChainInverse(t.Parent, world);
        p = Vector3.Transform(p - t.LocalPosition, Quaternion.Inverse(t.LocalRotation));
        var s = t.LocalScale;
        // An axis scaled to zero has no inverse; it gives 0 here instead of an infinity or NaN.
        return new Vector3(s.X == 0 ? 0 : p.X / s.X, s.Y == 0 ? 0 : p.Y / s.Y, s.Z == 0 ? 0 : p.Z / s.Z);
    }

    private static void Same(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Bits(expected.X) == Bits(actual.X) && Bits(expected.Y) == Bits(actual.Y) && Bits(expected.Z) == Bits(actual.Z),
            $"{what}: {actual} where the chain gives {expected}");

    private static void Same(Quaternion expected, Quaternion actual, string what) =>
        Assert.True(Bits(expected.X) == Bits(actual.X) && Bits(expected.Y) == Bits(actual.Y) && Bits(expected.Z) == Bits(actual.Z)
            && Bits(expected.W) == Bits(actual.W), $"{what}: {actual} where the chain gives {expected}");

    /// <summary>
    /// Comparing floats with == would let 0 pass for -0 and would fail a NaN against itself;
    /// comparing their bits does neither.
    /// </summary>
    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
