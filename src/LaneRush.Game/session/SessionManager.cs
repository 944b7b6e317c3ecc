using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>Decides whether the player is in the customisation menu or in gameplay; starts in gameplay.</summary>
public class SessionManager : Behaviour
{
    public enum SessionState { INIT = 0, CUSTOMMENU = 1, OPTIONS = 2, GAMEPLAY = 3 }

    public GameplayController gameplay_controller;
    public CustomizationController customization_controller;
    public SessionState state = SessionState.INIT;

    protected override void OnStart() => set_state(SessionState.GAMEPLAY);

    public void set_state(SessionState new_state)
    {
        switch (new_state)
        {
            case SessionState.CUSTOMMENU:
                if (state == SessionState.GAMEPLAY) gameplay_controller.set_game_inactive();
                customization_controller.show();
                break;
            case SessionState.OPTIONS:
                // The level stays in view behind the options screen; only the ready panel makes way.
                gameplay_controller.ready_panel.SetActive(false);
                OptionsUI.instance?.show();
                break;
            case SessionState.GAMEPLAY:
                if (state == SessionState.CUSTOMMENU) customization_controller.hide();
                if (state == SessionState.OPTIONS) OptionsUI.instance?.hide();
                gameplay_controller.set_game_ready();
                break;
        }
        state = new_state;
    }

    public void go_customization_menu() => set_state(SessionState.CUSTOMMENU);

    public void go_gameplay() => set_state(SessionState.GAMEPLAY);

    /// <summary>Bound to the gear control of the ready panel.</summary>
    public void go_options() => set_state(SessionState.OPTIONS);

    /// <summary>Bound to the options screen's back control: back to the race road when the options were opened
    /// from the ready panel, else just closes them (opened from the pause card).</summary>
    public void close_options()
    {
        if (state == SessionState.OPTIONS) set_state(SessionState.GAMEPLAY);
        else OptionsUI.instance?.hide();
    }
}
