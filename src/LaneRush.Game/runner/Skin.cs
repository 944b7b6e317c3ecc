namespace LaneRush.Game;

/// <summary>One skin variant of a runner rig: its skin index and its shop icon.</summary>
public class Skin : LaneRush.Engine.Behaviour
{
    public int index;
    private LaneRush.Engine.Sprite _sprite;

    /// <summary>Where the icon comes from when it is first asked for: icons are painted on demand, not with every rig.</summary>
    public Func<LaneRush.Engine.Sprite> sprite_source;

    public LaneRush.Engine.Sprite sprite
    {
        get => _sprite ??= sprite_source?.Invoke();
        set => _sprite = value;
    }
}
