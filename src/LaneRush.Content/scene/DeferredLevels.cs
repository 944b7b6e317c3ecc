using System.Diagnostics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// The course's levels for a window that should show its first frame soon. Every level's object is there from
/// the start, with its name, fingerprint and bots' skill (the gameplay's level list and the level map read those),
/// but only the level about to be played is built and checked with the scene. The others are built on the thread
/// that plays the world, never beside it: a piece at a time between frames while the host steps them
/// (<see cref="BuildSome"/>), each checked once its bots' tables are worked out on their workers; and at once,
/// waiting for its tables, when the gameplay loads a level not built yet (<see cref="Prepare"/>). So a level is only
/// ever played whole and checked. One that turns out broken keeps its place, so the others keep their numbers; the
/// gameplay plays the nearest sound one instead.
/// </summary>
public sealed class DeferredLevels
{
    private enum Stage { Pieces, Tables, Ready, Broken }

    private readonly World _world;
    private readonly IReadOnlyList<LevelPlan> _plans;
    private readonly LevelLibrary.PendingLevel[] _levels;
    private readonly int[] _piecesBuilt;
    private readonly Stage[] _stage;
    // The order the background takes them in: from the one after the first played to the last, then the earlier ones.
    private readonly int[] _order;
    private int _orderAt;
    private int _left;
    private readonly Stopwatch _clock = new();

    private DeferredLevels(World world, IReadOnlyList<LevelPlan> plans, int first)
    {
        _world = world;
        _plans = plans;
        int n = plans.Count;
        _levels = new LevelLibrary.PendingLevel[n];
        _piecesBuilt = new int[n];
        _stage = new Stage[n];
        _order = new int[n];
        for (int i = 0; i < n; i++) _order[i] = (first + i) % n;
        _left = n;
    }

    /// <summary>
    /// Inside the scene's build: every level's object under <paramref name="root"/>, and level index
    /// <paramref name="first"/> (clamped to the list) built and checked, or the next sound one after it. Throws
    /// <see cref="LevelDataException"/> when no level builds. Returns the platform textures, one per block of ten levels.
    /// </summary>
    public static DeferredLevels Build(World world, Transform root, Material platform_material, IReadOnlyList<LevelPlan> plans, int first,
        out Texture2D[] textures)
    {
        textures = LevelLibrary.Textures(platform_material);
        if (plans.Count == 0) throw new LevelDataException(LevelLibrary.NoLevels);
        var palette = new CoursePalette(platform_material);
        first = Math.Clamp(first, 0, plans.Count - 1);
        var levels = new DeferredLevels(world, plans, first);
        for (int i = 0; i < plans.Count; i++)
            levels._levels[i] = LevelLibrary.BeginShell(world, root, palette, plans[i], i + 1);
        // The first is built in the scene's own build, as every level is when all are built at once.
        for (int k = 0; k < levels._order.Length; k++)
        {
            int index = levels._order[k];
            levels.AddPieces(index, int.MaxValue);
            if (!levels.Finish(index)) continue;
            levels._orderAt = (k + 1) % levels._order.Length;
            return levels;
        }
        throw new LevelDataException("no level could be built; the log names each broken level and rule");
    }

    /// <summary>How many levels the course has, built or not.</summary>
    public int Count => _levels.Length;

    /// <summary>Every level is built and checked (or found broken): nothing is left for the background.</summary>
    public bool Done => _left == 0;

    /// <summary>Level index <paramref name="index"/> is built and checked sound.</summary>
    public bool IsReady(int index) => _stage[index] == Stage.Ready;

    /// <summary>
    /// Makes level index <paramref name="index"/> ready to play now: what is left of it is built and its tables
    /// waited for. False when the level is broken (its problems are in the log).
    /// </summary>
    public bool Prepare(int index)
    {
        if (index < 0 || index >= _levels.Length) return false;
        if (_stage[index] is Stage.Pieces or Stage.Tables)
        {
            _clock.Restart();
            if (_stage[index] == Stage.Pieces) AddPieces(index, int.MaxValue);
            Finish(index);
            DebugLog.RunNote(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"levels: level {index + 1} built when first asked for, in {_clock.Elapsed.TotalMilliseconds:0} ms"));
        }
        return _stage[index] == Stage.Ready;
    }

    /// <summary>
    /// Builds behind the game for about <paramref name="budget"/>: pieces of the next levels, one at a time, and the
    /// check of each level whose tables are worked out (a level still waiting for its tables is passed over, not waited
    /// for), at least one step a call. Between frames, on the thread that ticks the world. Nothing once every level is done.
    /// </summary>
    public void BuildSome(TimeSpan budget)
    {
        if (_left == 0) return;
        _clock.Restart();
        int idle = 0; // levels looked at in a row with nothing to do yet
        // At least one step a call, however small the budget.
        for (bool first = true; _left > 0 && idle < _order.Length && (first || _clock.Elapsed < budget); first = false)
        {
            int index = _order[_orderAt];
            if (_stage[index] == Stage.Pieces)
            {
                AddPieces(index, 1);
                idle = 0;
                continue; // the same level again, until its pieces are all in
            }
            if (_stage[index] == Stage.Tables && TablesDone(index))
            {
                Finish(index);
                idle = 0;
            }
            else idle++;
            _orderAt = (_orderAt + 1) % _order.Length;
        }
    }

    private void AddPieces(int index, int most)
    {
        var pending = _levels[index];
        var plan = _plans[index];
        using (_world.BeginBuild())
            for (int added = 0; added < most && _piecesBuilt[index] < plan.Pieces.Count; added++)
                LevelLibrary.AddPiece(_world, pending, plan, _piecesBuilt[index]++);
        if (_piecesBuilt[index] == plan.Pieces.Count) _stage[index] = Stage.Tables;
    }

    private bool TablesDone(int index)
    {
        foreach (var (_, _, root) in _levels[index].Pieces)
            if (!BotCrossing.TablesDone(root)) return false;
        return true;
    }

    /// <summary>Waits for the level's tables and checks it, the level active for the check as every level is when
    /// all are built at once, and left as it was found; a broken level's problems go to the log.</summary>
    private bool Finish(int index)
    {
        var pending = _levels[index];
        var level = pending.Level;
        bool active = level.ActiveSelf;
        // The check walks the active pieces: under a parent that is off (the gameplay hides itself in matchmaking),
        // the level is checked on its own for that moment and put back in its place.
        var parent = level.Transform.Parent;
        bool lift = parent != null && !parent.SceneObject.ActiveInHierarchy;
        int place = level.Transform.GetSiblingIndex();
        bool sound;
        using (_world.BeginBuild())
        {
            if (lift) level.Transform.SetParent(null, false);
            level.SetActive(true);
            sound = LevelLibrary.Check(pending);
            level.SetActive(active);
            if (lift)
            {
                level.Transform.SetParent(parent, false);
                level.Transform.SetSiblingIndex(place);
            }
        }
        _stage[index] = sound ? Stage.Ready : Stage.Broken;
        if (--_left == 0) DebugLog.RunNote($"levels: all {_levels.Length} built and checked");
        if (!sound)
        {
            level.SetActive(false);
            foreach (var line in pending.Issues) LevelLibrary.Report(line, null);
        }
        return sound;
    }
}
