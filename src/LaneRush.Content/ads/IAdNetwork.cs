namespace LaneRush.Content;

/// <summary>
/// The simulated ad network's far side: it runs an answer after a delay of game time, on a thread of its
/// own, the way a real SDK answers from its network threads. It may also never answer.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Runs <paramref name="answer"/> once <paramref name="delaySeconds"/> of game time have passed.</summary>
    void Send(float delaySeconds, Action answer);

    /// <summary>The frame loop publishes the game time it has reached; answers due by then run before this returns.</summary>
    void Advance(double gameTime);
}
