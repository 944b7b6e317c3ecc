namespace LaneRush.Engine;

/// <summary>The keys the UI listens to; everything typed goes in as text.</summary>
public enum UiKey { Escape, Enter, Backspace, Left, Right }
