using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>A small "YOU" over the player's runner for the whole race, taking over from the start's arrow
/// as it fades; small and above the head, so it never hides the course ahead.</summary>
public sealed class PlayerTag : Behaviour
{
    public const float HeadHeight = 2.05f;

    public UILabel label;
    public PlayerTrackController runner;
    public PlayerMarker marker;
    public Camera eye;
    private RectTransform _rect;

    protected override void OnUpdate()
    {
        if (label == null || runner == null || eye == null) return;
        var game = GameplayController.instance;
        bool racing = game != null && game.gameState == GameState.GO
            && runner.SceneObject.ActiveInHierarchy && runner.player_state != PlayerTrackController.PlayerState.DEATH;
        float alpha = racing ? 1f - (marker?.ArrowAlpha ?? 0f) : 0f;
        var ui = World.Ui;
        var pixel = Vector2.Zero;
        bool onScreen = alpha > 0.01f && ScreenProjection.WorldToScreen(eye, runner.Transform.Position + new Vector3(0, HeadHeight, 0),
            ui.ScreenWidth, ui.ScreenHeight, out pixel);
        if (label.SceneObject.ActiveSelf != onScreen) label.SceneObject.SetActive(onScreen);
        if (!onScreen) return;
        (_rect ??= label.GetComponent<RectTransform>()).MoveToScreenPoint(pixel);
        label.Color = PlayerMarker.PlayerColor.WithAlpha(alpha);
    }
}
