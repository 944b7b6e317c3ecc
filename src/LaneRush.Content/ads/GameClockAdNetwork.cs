using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>
/// Answers once game time has passed each answer's due time, on the frame loop itself: the frame loop
/// publishes the time it has reached and the answers due by then run before <see cref="Advance"/> returns.
/// What arrives by a given frame depends on game time alone, never on how fast or how loaded the machine
/// is, and no frame waits for another thread to be scheduled. Answers due at the same time run in the order
/// they were sent; one sent by an answer and already due runs in the same delivery.
/// </summary>
public sealed class GameClockAdNetwork : IAdNetwork
{
    private readonly object _gate = new();
    private readonly List<(double due, long order, Action answer)> _pending = new();
    private double _now;
    private long _sent;
    private bool _delivering;

    /// <summary>Answers sent and not yet run.</summary>
    public int Pending
    {
        get { lock (_gate) return _pending.Count; }
    }

    public void Send(float delaySeconds, Action answer)
    {
        if (answer == null) return;
        float delay = float.IsFinite(delaySeconds) ? Math.Max(0f, delaySeconds) : 0f;
        lock (_gate) _pending.Add((_now + delay, _sent++, answer));
    }

    public void Advance(double gameTime)
    {
        lock (_gate)
        {
            if (gameTime > _now) _now = gameTime;
            // A time published from inside an answer moves the clock; the delivery under way runs what is due by it.
            if (_delivering || _pending.Count == 0) return;
            _delivering = true;
        }
        try
        {
            while (TakeDue(out var answer))
            {
                try
                {
                    answer();
                }
                catch (Exception e)
                {
                    // A broken answer must not stop the others or the frame.
                    DebugLog.Error("ads: a network answer failed: " + e.Message);
                }
            }
        }
        finally
        {
            lock (_gate) _delivering = false;
        }
    }

    /// <summary>Takes the earliest answer due by now (first sent among equals), if any.</summary>
    private bool TakeDue(out Action answer)
    {
        lock (_gate)
        {
            int best = -1;
            for (int i = 0; i < _pending.Count; i++)
            {
                var p = _pending[i];
                if (p.due > _now) continue;
                if (best < 0 || p.due < _pending[best].due || (p.due == _pending[best].due && p.order < _pending[best].order)) best = i;
            }
            if (best < 0)
            {
                answer = null;
                return false;
            }
            answer = _pending[best].answer;
            _pending.RemoveAt(best);
            return true;
        }
    }
}
