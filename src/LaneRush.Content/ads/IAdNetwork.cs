namespace LaneRush.Content;

/// <summary>
/// The simulated ad network's far side: it runs an action after a delay, on a thread of its own,
/// the way a real SDK answers from its network threads. It may also never answer.
/// </summary>
public interface IAdNetwork
{
    void Send(float delaySeconds, Action answer);
}

/// <summary>Answers from the thread pool after the delay in real time.</summary>
public sealed class ThreadPoolAdNetwork : IAdNetwork
{
    public void Send(float delaySeconds, Action answer)
    {
        var delay = TimeSpan.FromSeconds(Math.Max(0f, delaySeconds));
        _ = Task.Delay(delay).ContinueWith(_ => answer(), TaskScheduler.Default);
    }
}
