using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>Panel animations: every panel opens with a short grow-and-fade-in and closes with "Fadeout_canvas_fast",
/// whose end calls the panel's <c>fadeout_ended</c>. Both drive the panel's canvas group alpha and its scale.</summary>
public static class OverlayClips
{
    public const string Close = "Fadeout_canvas_fast";
    public const string Open = "Fadein_canvas_fast";
    public const string CloseEndEvent = "fadeout_ended";
    public const float CloseLength = 0.25f;
    public const float OpenLength = 0.2f;

    /// <summary>Alpha 1 → 0 and scale 1 → 0.9, then the end event.</summary>
    public static AnimationClip FadeoutCanvasFast() => new(Close, CloseLength, (o, t) => Pose(o, 1f - t / CloseLength, 1f - 0.1f * (t / CloseLength)))
    {
        EndEvent = CloseEndEvent,
    };

    /// <summary>Alpha 0 → 1 and scale 0.9 → 1 with a slight ease out.</summary>
    public static AnimationClip FadeinCanvasFast() => new(Open, OpenLength, (o, t) =>
    {
        float u = t / OpenLength;
        float eased = 1f - (1f - u) * (1f - u);
        Pose(o, eased, 0.9f + 0.1f * eased);
    });

    /// <summary>Gives a panel its group, its clip player with both clips, and opening on every activation.</summary>
    public static ClipPlayer Animate(SceneObject panel)
    {
        if (panel.GetComponent<CanvasGroup>() == null) panel.AddComponent<CanvasGroup>();
        var player = panel.AddComponent<ClipPlayer>(p => p.PlayOnEnable = Open);
        player.Add(FadeoutCanvasFast()).Add(FadeinCanvasFast());
        return player;
    }

    private static void Pose(SceneObject o, float alpha, float scale)
    {
        var group = o.GetComponent<CanvasGroup>();
        if (group != null) group.Alpha = Math.Clamp(alpha, 0f, 1f);
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
