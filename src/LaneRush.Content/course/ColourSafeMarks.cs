using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// Follows the colour-safe hazards setting for one painted reach: its palette's reach and safe-line look, and the
/// shapes that mark its safe line (shown only in that mode). Looks at the setting every frame; changes things
/// only when it changes.
/// </summary>
public sealed class ColourSafeMarks : Behaviour
{
    public CoursePalette palette;
    public SceneObject marks;

    private int _shown = -1;

    protected override void OnCreate() => Apply();

    protected override void OnUpdate() => Apply();

    public void Apply()
    {
        bool on = GameSettings.instance.colour_safe;
        if (palette != null && palette.ColourSafe != on) palette.ApplyColourSafe(on);
        int shown = on ? 1 : 0;
        if (shown == _shown) return;
        _shown = shown;
        marks?.SetActive(on);
    }
}
