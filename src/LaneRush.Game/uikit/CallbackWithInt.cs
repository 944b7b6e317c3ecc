namespace LaneRush.Game;

/// <summary>A callback that takes one integer: the pager reports the index of the page that came into focus.</summary>
public delegate void CallbackWithInt(int p);
