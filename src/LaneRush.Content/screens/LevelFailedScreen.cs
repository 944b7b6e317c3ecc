/*
 * Builds the lost-race card on the given canvas parent, wires its one button to the LevelFailedUI
 * controller, and returns that controller with the screen still hidden.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>Builds the level-lost screen with its losing sound and a button to race the level again.</summary>
public static class LevelFailedScreen
{
    public static LevelFailedUI Build(World world, SceneObject canvasParent)
    {
        using (world.BeginBuild())
        {
            var screen = OverlayKit.ResultCard(canvasParent, "LevelFailed", 760, "YOU LOST!", 110, out var card);
            var centre = new Vector2(0.5f, 0.5f);
            OverlayKit.Label(card, "Message", "An opponent reached the finish first.", 46, r => r.Place(centre, new Vector2(860, 80), new Vector2(0, 60)));
            // Anchored to the card's bottom edge, unlike the message, which is placed from the
            // centre, so a change to the card's 760 height alters the gap between them.
            var retry = OverlayKit.Button(card, "ContinueButton", "TRY AGAIN", OverlayKit.ButtonGreen, new Vector2(640, 180),
                r => r.Place(new Vector2(0.5f, 0f), new Vector2(640, 180), new Vector2(0, 80)));

            var loss = screen.AddComponent<PlaySound>(s => s.clip = SoundBank.Loss);
            var controller = screen.AddComponent<LevelFailedUI>(f => f.loast_sound = loss);
            // Needs the controller from the step above, since the button calls its method
            // directly.
            retry.AddListener(controller.on_continue);
            OverlayClips.Animate(screen);
            screen.SetActive(false);
            return controller;
        }
    }
}
