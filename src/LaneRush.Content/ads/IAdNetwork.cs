namespace LaneRush.Content;

/// <summary>
/// The simulated ad network's far side: it runs an answer after a delay of game time. It may answer on
/// any thread (as a real SDK answers from its network threads), late, or never: the SDK hands what
/// arrives to the frame loop and times out what does not.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Runs <paramref name="answer"/> once <paramref name="delaySeconds"/> of game time have passed.</summary>
    void Send(float delaySeconds, Action answer);

    /// <summary>The frame loop publishes the game time it has reached; answers due by then run before this returns.</summary>
    void Advance(double gameTime);
}
