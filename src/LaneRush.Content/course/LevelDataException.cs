namespace LaneRush.Content;

/// <summary>Level data that cannot be built or raced; the message names the level, the piece and the rule.</summary>
public sealed class LevelDataException : Exception
{
    public LevelDataException(string message) : base(message) { }
}
