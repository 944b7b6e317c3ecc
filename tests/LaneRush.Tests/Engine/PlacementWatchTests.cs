/*
 * Exercises PlacementWatch, which collects the ids of watched transforms that were placed anew
 * since the last take. A test gets an id from Watch, changes the tree, and calls TakeMoved, which
 * fills the caller's list afresh; Unwatch ends the reports for an id. The first test goes through
 * named changes one by one, the second holds the watch against PlacementStamp through random
 * changes, and the third puts several watches on one transform.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Engine;

[Collection(ProcessWideState.Name)]
public class PlacementWatchTests
{
    /// <summary>
    /// The flag says whether the leaf must be reported. Moving it away and back counts although it
    /// ends where it began, while writing the bits it already holds does not: what counts is a
    /// write that changes something, not the net result at the take.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing", false },
        { "leaf moved", true },
        { "leaf moved and moved back", true },
        { "leaf written with the bits it holds", false },
        { "parent turned", true },
        { "grandparent scaled", true },
        { "grandparent written with the bits it holds", false },
        { "sibling moved", false },
        { "unrelated object moved", false },
        { "leaf re-parented", true },
        { "parent re-parented", true },
        { "leaf destroyed", true },
        { "grandparent destroyed", true },
        { "unrelated object destroyed", false },
    };

    /// <summary>root > mid > (leaf, sibling), leaf watched: it is told moved exactly when its world placement may
    /// have changed, once however often, and a watch taken goes on telling the next change.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_watched_transform_is_told_moved_exactly_when_it_or_an_ancestor_is_placed_anew(string change, bool moves)
    {
        var world = new World(1);
        var root = world.CreateObject("root");
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        var mid = world.CreateObject("mid", root);
        var leaf = world.CreateObject("leaf", mid);
        // Two rows write (1, 2, 3) again, one to go back and one to change nothing, so this start
        // value and those cases must agree.
        leaf.Transform.LocalPosition = new Vector3(1, 2, 3);
        var sibling = world.CreateObject("sibling", mid);
        var other = world.CreateObject("other");
        var elsewhere = world.CreateObject("elsewhere");
        var watch = new PlacementWatch();
        int siblingId = watch.Watch(sibling.Transform);
        int id = watch.Watch(leaf.Transform);
        var moved = new List<int>();

        switch (change)
        {
            case "nothing": break;
            case "leaf moved": leaf.Transform.LocalPosition = new Vector3(0, 0, 1); break;
            case "leaf moved and moved back":
                leaf.Transform.LocalPosition = new Vector3(0, 0, 1);
                leaf.Transform.LocalPosition = new Vector3(1, 2, 3);
                break;
            case "leaf written with the bits it holds": leaf.Transform.LocalPosition = new Vector3(1, 2, 3); break;
            case "parent turned": mid.Transform.LocalRotation = MathUtil.Euler(0, 30, 0); break;
            case "grandparent scaled": root.Transform.LocalScale = new Vector3(3, 3, 3); break;
            case "grandparent written with the bits it holds": root.Transform.LocalScale = new Vector3(2, 2, 2); break;
            case "sibling moved": sibling.Transform.LocalPosition = new Vector3(1, 0, 0); break;
            case "unrelated object moved": other.Transform.LocalPosition = new Vector3(5, 0, 0); break;
            case "leaf re-parented": leaf.Transform.SetParent(elsewhere.Transform, false); break;
            case "parent re-parented": mid.Transform.SetParent(elsewhere.Transform, false); break;
            // The destruction is flushed before the take, so the watch has to report a transform
            // that is already gone.
            case "leaf destroyed": world.Destroy(leaf); world.FlushDestroyed(); break;
            case "grandparent destroyed": world.Destroy(root); world.FlushDestroyed(); break;
            case "unrelated object destroyed": world.Destroy(other); world.FlushDestroyed(); break;
            default: throw new ArgumentException(change);
        }
        watch.TakeMoved(moved);
        Assert.Equal(moves, moved.Contains(id));
        // No id may come twice, even after two writes as in "leaf moved and moved back".
        Assert.Equal(moved.Count, moved.Distinct().Count());
        // The sibling shares mid and root with the leaf, so it must be reported for changes to
        // those two and for its own move, but not when the leaf alone is moved, re-parented or
        // destroyed.
        Assert.Equal(change is "sibling moved" or "parent turned" or "grandparent scaled" or "parent re-parented" or "grandparent destroyed",
            moved.Contains(siblingId));

        // Taken, it is watched on: the next move of its chain is told again, with nothing else read in between.
        if (leaf.IsDestroyed) return;
        // Climbs to whichever root the leaf has now: elsewhere after either re-parenting,
        // otherwise root. The next move thus has to come down the chain as it stands after the
        // change.
        var top = leaf.Transform;
        while (top.Parent != null) top = top.Parent;
        top.LocalPosition += new Vector3(0, 1, 0);
        watch.TakeMoved(moved);
        Assert.Contains(id, moved);
        // With no change since the last take the list must come back empty, which shows both that
        // a take uses up the report and that old contents of the list are dropped.
        watch.TakeMoved(moved);
        Assert.Empty(moved);

        watch.Unwatch(id);
        leaf.Transform.LocalPosition += Vector3.One;
        watch.TakeMoved(moved);
        Assert.DoesNotContain(id, moved);
    }

    /// <summary>Random moves, re-parentings and reads of other transforms' stamps (which decide how far a change is
    /// passed down) on a tree of forty: what the watch tells is exactly the set of watched transforms whose
    /// placement stamp changed since they were last taken.</summary>
    [Fact]
    public void What_a_watch_tells_is_exactly_what_changed_stamp_through_random_moves_reads_and_re_parentings()
    {
        var world = new World(1);
        var random = new Random(31);
        var all = new List<Transform>();
        for (int i = 0; i < 40; i++)
        {
            var parent = i == 0 || random.Next(6) == 0 ? null : all[random.Next(all.Count)];
            all.Add(world.CreateObject("t" + i, parent).Transform);
        }
        var watch = new PlacementWatch();
        var watched = new Dictionary<int, Transform>();
        var stampAtTake = new Dictionary<int, long>();
        // Watches every second transform, twenty in all, so that chains can mix watched and
        // unwatched ones and a change may have to pass through a transform nobody watches.
        for (int i = 0; i < all.Count; i += 2)
        {
            int id = watch.Watch(all[i]);
            watched[id] = all[i];
            // The stamp is read with no change since Watch, so the watch and the stamp start
            // counting from the same point.
            stampAtTake[id] = all[i].PlacementStamp;
        }
        var moved = new List<int>();
        int told = 0;
        for (int round = 0; round < 400; round++)
        {
            // Makes zero to three changes or reads a round; a round with none checks that an idle
            // take reports nothing.
            for (int k = random.Next(4); k > 0; k--)
            {
                var t = all[random.Next(all.Count)];
                switch (random.Next(5))
                {
                    case 0: t.LocalPosition = new Vector3(random.Next(3), 0, 0); break; // often the same bits
                    case 1: t.LocalRotation = MathUtil.Euler(0, random.Next(3) * 10, 0); break;
                    case 2: t.LocalScale = new Vector3(1 + random.Next(2)); break;
                    case 3:
                        var p = all[random.Next(all.Count)];
                        // Refuses a parent below t, which would make the chain a ring.
                        if (!p.IsChildOf(t)) t.SetParent(random.Next(5) == 0 ? null : p, random.Next(2) == 0);
                        break;
                    default: _ = all[random.Next(all.Count)].PlacementStamp; break;
                }
            }
            // The take comes before the loop reads the stamps, so the watch has to answer without
            // help from those reads.
            watch.TakeMoved(moved);
            foreach (var (id, t) in watched)
            {
                long now = t.PlacementStamp;
                // Checks both directions: a missed move fails, and so does a report for a
                // transform whose stamp stayed the same.
                Assert.True(moved.Contains(id) == (now != stampAtTake[id]), $"round {round}, {t.Name}: told {moved.Contains(id)}, stamp {stampAtTake[id]} -> {now}");
                stampAtTake[id] = now;
            }
            told += moved.Count;
        }
        // If hardly anything moved, the comparison above would hold without testing much; more
        // than 200 reports over the 400 rounds rule that out.
        Assert.True(told > 200, $"only {told} moves told: the run does not move the watched transforms enough");
    }

    /// <summary>Four readers watch one transform and one stops: a move is told to the three still watching, each once.</summary>
    [Fact]
    public void Every_reader_still_watching_a_transform_is_told_its_move()
    {
        var world = new World(1);
        var t = world.CreateObject("t").Transform;
        var watches = Enumerable.Range(0, 4).Select(_ => new PlacementWatch()).ToArray();
        var ids = watches.Select(w => w.Watch(t)).ToArray();
        // The one that stops is neither the first nor the last to have registered, so its removal
        // must not disturb the watches on either side of it.
        watches[1].Unwatch(ids[1]);
        t.LocalPosition = Vector3.One;
        var moved = new List<int>();
        for (int k = 0; k < watches.Length; k++)
        {
            watches[k].TakeMoved(moved);
            // The list still holds the previous watch's id when the next take begins, so the
            // stopped watch must empty it and the others must replace it with just their own.
            Assert.Equal(k == 1 ? Array.Empty<int>() : new[] { ids[k] }, moved);
        }
    }
}
