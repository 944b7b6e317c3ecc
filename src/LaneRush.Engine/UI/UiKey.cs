namespace LaneRush.Engine;

/// <summary>The keys the UI listens to; everything typed goes in as text. Keyboards and gamepads map onto these:
/// <see cref="Next"/> and <see cref="Previous"/> move the focus through the buttons a click could reach,
/// <see cref="Enter"/> presses the focused one (or ends an edit), <see cref="Pause"/> pauses or resumes a race,
/// <see cref="Left"/> and <see cref="Right"/> page a pager, <see cref="Run"/> (the run key pressed outside a
/// race) presses the screen's default button, as Enter does when nothing is focused.</summary>
public enum UiKey { Escape, Enter, Backspace, Left, Right, Pause, Next, Previous, Run }
