using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Engine;

/// <summary>
/// A frame's phases walk only the behaviours enabled since the last sweep; the calls and their order must be
/// those of a walk over every behaviour in registration order, also when one is switched on, off or created
/// while the phase runs.
/// </summary>
[Collection(ProcessWideState.Name)]
public class PhaseWalkTests
{
    private sealed class Logger : Behaviour
    {
        public List<string> Log;
        public Action<int> OnFrame;
        public int Frame;

        protected internal override void OnUpdate()
        {
            Log.Add(Name);
            OnFrame?.Invoke(++Frame);
        }

        protected internal override void OnAdvance(float dt) => Log.Add(Name + " advance");
    }

    /// <summary>Three loggers a, b, c in registration order; in its update of a frame the middle one does <paramref name="act"/>:
    /// the updates and advances of that frame and of the next.</summary>
    [Theory]
    [InlineData("switch on a later one", "a b c | a b c", "a b c | a b c")]
    [InlineData("switch on an earlier one", "b c | a b c", "a b c | a b c")]
    [InlineData("switch off a later one", "a b | a b", "a b | a b")]
    [InlineData("switch off and on a later one", "a b c | a b c", "a b c | a b c")]
    [InlineData("create one", "a b c | a b c d", "a b c d | a b c d")]
    [InlineData("deactivate an earlier one's object", "a b c | b c", "b c | b c")]
    public void A_behaviour_switched_during_the_update_phase_is_called_as_a_walk_over_all_would_call_it(string act, string frame2, string frame3)
    {
        var world = new World(1);
        var log = new List<string>();
        Logger Make(string name) => world.CreateObject(name).AddComponent<Logger>(l => l.Log = log);
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        if (act == "switch on a later one") c.Enabled = false;
        if (act == "switch on an earlier one") a.Enabled = false;
        world.Tick(1f / 60);
        // Started once already, so a re-enable needs no first-frame callback; a frame off drops it from the walks.
        if (act == "switch on a later one") { c.Enabled = true; world.Tick(1f / 60); c.Enabled = false; world.Tick(1f / 60); }
        if (act == "switch on an earlier one") { a.Enabled = true; world.Tick(1f / 60); a.Enabled = false; world.Tick(1f / 60); }
        b.Frame = 1;
        b.OnFrame = frame =>
        {
            if (frame != 2) return;
            switch (act)
            {
                case "switch on a later one": c.Enabled = true; break;
                case "switch on an earlier one": a.Enabled = true; break;
                case "switch off a later one": c.Enabled = false; break;
                case "switch off and on a later one": c.Enabled = false; c.Enabled = true; break;
                case "create one": Make("d"); break;
                case "deactivate an earlier one's object": a.SceneObject.SetActive(false); break;
            }
        };
        string Frame()
        {
            log.Clear();
            world.Tick(1f / 60);
            return string.Join(" ", log.Where(e => !e.EndsWith(" advance")));
        }
        string Advances() => string.Join(" ", log.Where(e => e.EndsWith(" advance")).Select(e => e[..^" advance".Length]));
        string update2 = Frame(), advance2 = Advances();
        string update3 = Frame(), advance3 = Advances();
        Assert.Equal(frame2, update2 + " | " + advance2);
        Assert.Equal(frame3, update3 + " | " + advance3);
    }
}
