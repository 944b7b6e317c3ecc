using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Desktop.Input;

/// <summary>
/// Plays the game by itself for <c>--autoplay</c>: taps Play on the ready panel, holds the throttle during
/// the race (letting go while the runner's own bot sensors, when it has them, say stop), and taps the result
/// screens' buttons, so race follows race without anyone at the keyboard; between races it spends the coins
/// in the shop (<see cref="AutoplayShopVisit"/>) and now and then replays a cleared level from the level map
/// (<see cref="AutoplayMapVisit"/>). It goes through the same pointer
/// queue as a real finger, so what it presses is what a player could press.
/// </summary>
public sealed class AutoplayDriver : IAutoplayDriver
{
    /// <summary>Game time a screen is left to settle (and be seen) before the driver taps it.</summary>
    public const float DwellSeconds = 0.6f;
    /// <summary>Pointer id of the driver's finger, apart from the mouse (0) and real touches.</summary>
    public const int PointerId = 99;

    private readonly GameScene _scene;
    private readonly List<UIButton> _buttons = new();
    private GameState _state = (GameState)(-1);
    private double _stateSince;
    private double _lastTap = double.NegativeInfinity;
    private bool _holding;
    private SponsoredClipScreen _clip;
    private bool _clipSearched;
    private int _tapsInState;
    private int _cleared;
    private readonly AutoplayShopVisit _shop = new();
    private readonly AutoplayMapVisit _map = new();
    private LevelMap _levelMap;
    private bool _mapSearched;
    private PlayerTrackController _runner;
    private CarefulRunner _careful;

    /// <param name="scene">The game the driver plays (null: it only taps screens it is shown, see <see cref="TapButton"/>).</param>
    public AutoplayDriver(GameScene scene) => _scene = scene;

    public AutoplayMapVisit MapVisit => _map;

    public void Step(World world)
    {
        var game = _scene?.Gameplay;
        if (game == null) return;
        double now = world.Clock.TimeExact;
        if (game.game_state != _state)
        {
            _state = game.game_state;
            _stateSince = now;
            // Cleared levels alternate between the plain take and the tripled one, so both roads get driven.
            if (_state == GameState.CLEARED) _cleared++;
            _tapsInState = _state == GameState.CLEARED && _cleared % 2 == 1 ? 1 : 0;
        }

        bool racing = _state == GameState.GO;
        var input = game.player_input;
        bool hold = racing && WantsToRun(game.player_controller);
        if (input != null && _scene.Settings.toggle_run)
        {
            // Tap to run: a tap (press and release) each time running should start or stop.
            if (hold != input.fire_button_down)
            {
                input.on_fire_button(true);
                input.on_fire_button(false);
            }
            _holding = hold;
        }
        else if (input != null && hold != _holding)
        {
            input.on_fire_button(hold);
            _holding = hold;
        }

        if (now - _lastTap < DwellSeconds) return;
        // A sponsored clip lies over every screen: watch it to the end, then close it.
        if (!_clipSearched)
        {
            _clip = FindClip(world);
            _clipSearched = true;
        }
        if (_clip != null && _clip.IsPlaying)
        {
            var close = _clip.CloseButton;
            if (close != null && close.SceneObject.ActiveInHierarchy && TapFirstButton(world, close.SceneObject)) _lastTap = now;
            return;
        }

        // A message box (the end of the levels) lies over the ready panel and the shop button: close it first.
        var box = _scene.Overlay?.MessageBox;
        if (!racing && box != null && !box.IsDestroyed && box.SceneObject.ActiveInHierarchy)
        {
            if (now - _stateSince >= DwellSeconds && TapFirstButton(world, box.SceneObject)) _lastTap = now;
            return;
        }
        // Between races the coins may buy a skin; while the visit runs it holds the screen.
        if (!racing && _shop.Update(world, _scene, now)) return;
        if (!_mapSearched)
        {
            _levelMap = FindMap(world);
            _mapSearched = true;
        }
        if (!racing && _map.Update(world, game, _levelMap, now, _cleared)) return;
        if (racing || now - _stateSince < DwellSeconds) return;
        SceneObject screen = _state switch
        {
            GameState.READY => game.ready_panel,
            GameState.CLEARED => game.level_complete_controller?.SceneObject,
            GameState.LOST => game.level_failed_controller?.SceneObject,
            _ => null,
        };
        // First the screen's first choice (the tripled reward); if the screen is still up after that (the
        // video failed), the next one, so a failing ad never traps the loop.
        if (screen != null && TapButton(world, screen, _tapsInState))
        {
            _lastTap = now;
            _tapsInState++;
        }
    }

    /// <summary>Whether the player's runner should run now: as a careful player would (see <see cref="CarefulRunner"/>)
    /// when the runner carries the bots' sensors, else always.</summary>
    private bool WantsToRun(PlayerTrackController runner)
    {
        // Looked up again until found, and when the runner or its careful player goes.
        if (runner != _runner || _careful == null || _careful.IsDestroyed)
        {
            _runner = runner;
            _careful = runner?.GetComponent<CarefulRunner>();
        }
        if (_careful != null) return _careful.run;
        var sensors = runner?.bot_controller;
        return sensors == null || sensors.run;
    }

    // The scene holds both; a walk over every object finds them in a scene built some other way.
    private LevelMap FindMap(World world) => _scene.LevelMap?.Map ?? SearchMap(world);

    private SponsoredClipScreen FindClip(World world) => (_scene.Ads?.sdk as SimulatedAdSdk)?.ClipScreen ?? SearchClip(world);

    private static LevelMap SearchMap(World world)
    {
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var map = roots[i].GetComponentInChildren<LevelMap>(true);
            if (map != null) return map;
        }
        return null;
    }

    private static SponsoredClipScreen SearchClip(World world)
    {
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var clip = roots[i].GetComponentInChildren<SponsoredClipScreen>(true);
            if (clip != null) return clip;
        }
        return null;
    }

    /// <summary>Taps the centre of the first active, interactable button under <paramref name="screen"/>.</summary>
    public bool TapFirstButton(World world, SceneObject screen) => TapButton(world, screen, 0);

    /// <summary>Taps the <paramref name="index"/>-th active, interactable button under <paramref name="screen"/>
    /// (the last one when there are fewer).</summary>
    public bool TapButton(World world, SceneObject screen, int index)
    {
        if (!screen.ActiveInHierarchy) return false;
        screen.GetComponentsInChildren(false, _buttons);
        RectTransform chosen = null;
        int seen = 0;
        for (int i = 0; i < _buttons.Count && seen <= index; i++)
        {
            var target = AutoplayTap.Target(_buttons[i]);
            if (target == null) continue;
            chosen = target;
            seen++;
        }
        _buttons.Clear();
        return AutoplayTap.At(world, chosen);
    }
}
