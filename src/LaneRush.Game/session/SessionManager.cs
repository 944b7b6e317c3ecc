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
            case SessionState.GAMEPLAY:
                if (state == SessionState.CUSTOMMENU) customization_controller.hide();
                gameplay_controller.set_game_ready();
                break;
        }
        state = new_state;
    }

    public void go_customization_menu() => set_state(SessionState.CUSTOMMENU);

    public void go_gameplay() => set_state(SessionState.GAMEPLAY);
}
