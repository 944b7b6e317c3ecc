namespace LaneRush.Engine;

/// <summary>The keys the UI listens to; everything typed goes in as text. Keyboards and gamepads map onto these:
/// <see cref="Next"/> and <see cref="Previous"/> move the focus through the buttons a click could reach,
/// <see cref="Enter"/> presses the focused one (or ends an edit), <see cref="Pause"/> pauses or resumes a race,
/// <see cref="Left"/> and <see cref="Right"/> page a pager.</summary>
public enum UiKey { Escape, Enter, Backspace, Left, Right, Pause, Next, Previous }
