using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Desktop.Input;

/// <summary>
/// The autoplay driver's trip to the level map, now and then between races: from the ready screen it opens the map,
/// every other time looks at the stats and comes back, pages to a cleared level, and chooses it, so the next race is
/// a replay of it (and the one after, back on the road). Which level is worked out from the visit's count, never from
/// the game's random source. Every step is a tap a player could give.
/// </summary>
public sealed class AutoplayMapVisit
{
    /// <summary>Cleared levels between visits.</summary>
    public const int ClearsBetweenVisits = 4;
    public const float GiveUpSeconds = 15f;

    private enum Step { None, Opening, Stats, StatsBack, Paging, Choosing, Leaving }

    private Step _step;
    private int _visits;
    private int _nextAt = ClearsBetweenVisits - 1;
    private int _target = -1;
    private double _lastAction = double.NegativeInfinity;
    private double _readySince = double.NaN;
    private double _visitSince;

    public bool Busy => _step != Step.None;
    /// <summary>The level index chosen by the last visit, for a look from tests.</summary>
    public int LastTarget { get; private set; } = -1;
    public int Visits => _visits;

    /// <summary>One frame of the visit; true while it holds the screen. <paramref name="cleared"/> counts the driver's cleared levels.</summary>
    public bool Update(World world, GameplayController game, LevelMap map, double now, int cleared)
    {
        if (map == null || game == null) return false;
        bool ready = game.game_state == GameState.READY && game.ready_panel != null && game.ready_panel.ActiveInHierarchy;
        if (!ready) _readySince = double.NaN;
        else if (double.IsNaN(_readySince)) _readySince = now;

        if (_step == Step.None)
        {
            if (!ready || now - _readySince < AutoplayDriver.DwellSeconds || cleared < _nextAt || game.is_replay) return false;
            int reached = game.level_reached();
            if (reached < 1) return false;
            var open = AutoplayTap.Find(game.ready_panel, "MapButton");
            if (open == null || !AutoplayTap.On(world, open)) return false;
            _target = (_visits * 7 + 3) % reached;
            _visitSince = _lastAction = now;
            _step = Step.Opening;
            return true;
        }

        if (_step != Step.Leaving && now - _visitSince > GiveUpSeconds)
        {
            DebugLog.Warning($"autoplay: the level map visit did not finish in {GiveUpSeconds} s; going back to the race");
            _step = Step.Leaving;
        }
        if (now - _lastAction < AutoplayDriver.DwellSeconds) return true;

        switch (_step)
        {
            case Step.Opening:
                if (!map.is_open) { if (ready) _step = Step.None; break; }
                _step = _visits % 2 == 0 ? Step.Stats : Step.Paging;
                break;

            case Step.Stats:
                if (AutoplayTap.On(world, AutoplayTap.Find(map.panel, "StatsButton"))) _lastAction = now;
                _step = Step.StatsBack;
                break;

            case Step.StatsBack:
                // The totals are left on screen a while, then back to the map.
                if (now - _lastAction < 3 * AutoplayDriver.DwellSeconds) break;
                if (map.stats_page != null && map.stats_page.is_open && AutoplayTap.On(world, AutoplayTap.Find(map.stats_page.panel, "BackButton"))) _lastAction = now;
                _step = Step.Paging;
                break;

            case Step.Paging:
                int block = _target / LevelMap.BlockSize;
                if (map.block == block) { _step = Step.Choosing; break; }
                if (AutoplayTap.On(world, map.block < block ? map.next_button : map.previous_button)) _lastAction = now;
                else _step = Step.Leaving;
                break;

            case Step.Choosing:
                var tile = map.tiles[_target % LevelMap.BlockSize].button;
                if (AutoplayTap.On(world, tile))
                {
                    LastTarget = _target;
                    DebugLog.Log($"autoplay: replaying level {_target + 1} from the level map");
                }
                _lastAction = now;
                _step = Step.Leaving;
                break;

            case Step.Leaving:
                if (map.is_open)
                {
                    world.Ui.QueueKey(UiKey.Escape);
                    _lastAction = now;
                    break;
                }
                _visits++;
                _nextAt = cleared + ClearsBetweenVisits;
                _step = Step.None;
                return false;
        }
        return true;
    }
}
