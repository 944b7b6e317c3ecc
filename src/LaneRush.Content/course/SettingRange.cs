namespace LaneRush.Content;

/// <summary>One setting a kind of piece reads: its name, the value it takes when left out, and the values allowed.</summary>
public readonly record struct SettingRange(string Name, float Default, float Min, float Max);
