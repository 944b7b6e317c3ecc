namespace LaneRush.Game;

/// <summary>A callback taking one object reference: a list element reports its taps with itself.</summary>
public delegate void CallbackWithParam(object obj);
