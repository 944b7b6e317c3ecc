using LaneRush.Content;
using LaneRush.Engine;

namespace LaneRush.Tests.Reliability;

/// <summary>
/// A network that misbehaves at random (seeded): each answer comes on time or late (past the SDK's time
/// limit), twice, or never, and is run either on the frame loop or on a thread of its own. The frame loop
/// waits for that thread before it goes on, so the answer lands on the same frame whatever the machine's
/// load: a seed plays the same race every time. The SDK's own reports (a shown clip's close, sent with no delay) are never lost,
/// only doubled or moved to another thread: the clip plays inside the SDK, not across the network.
/// </summary>
internal sealed class ChaosAdNetwork : IAdNetwork
{
    private readonly RandomSource _random;
    private readonly List<(double due, Action answer)> _pending = new();
    private double _now;

    public ChaosAdNetwork(int seed) => _random = new RandomSource(seed);

    public void Send(float delaySeconds, Action answer)
    {
        bool local = delaySeconds <= 0f;
        int fate = _random.Range(local ? 2 : 0, 10);
        if (fate == 0) return; // never answered
        double due = _now + (fate == 1 ? _random.Range(5f, 12f) : delaySeconds * _random.Range(0f, 2f));
        _pending.Add((due, answer));
        if (fate == 2) _pending.Add((due + _random.Range(0f, 1f), answer)); // answered twice
    }

    public void Advance(double gameTime)
    {
        _now = gameTime;
        for (int i = 0; i < _pending.Count; i++)
        {
            var (due, answer) = _pending[i];
            if (due > _now) continue;
            _pending.RemoveAt(i--);
            if (_random.Range(0, 3) == 0)
            {
                var thread = new Thread(() => answer()) { IsBackground = true };
                thread.Start();
                thread.Join();
            }
            else answer();
        }
    }
}
