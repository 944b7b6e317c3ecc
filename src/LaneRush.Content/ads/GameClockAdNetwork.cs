using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>
/// Answers on a thread of its own once game time has passed each answer's due time. The thread waits
/// until the frame loop publishes a time past the due time, and the frame loop waits while the thread
/// delivers, so what arrives by a given frame depends on game time alone, never on how fast the machine
/// runs. Answers due at the same time run in the order they were sent. The thread lives only while
/// answers are pending.
/// </summary>
public sealed class GameClockAdNetwork : IAdNetwork
{
    private readonly object _gate = new();
    private readonly List<(double due, long order, Action answer)> _pending = new();
    private double _now;
    private long _sent;
    private bool _delivering;
    private Thread _thread;

    /// <summary>Answers sent and not yet run.</summary>
    public int Pending
    {
        get { lock (_gate) return _pending.Count; }
    }

    public void Send(float delaySeconds, Action answer)
    {
        if (answer == null) return;
        float delay = float.IsFinite(delaySeconds) ? Math.Max(0f, delaySeconds) : 0f;
        lock (_gate)
        {
            _pending.Add((_now + delay, _sent++, answer));
            if (_thread != null) return;
            _thread = new Thread(Deliver) { IsBackground = true, Name = "simulated ad network" };
            _thread.Start();
        }
    }

    public void Advance(double gameTime)
    {
        lock (_gate)
        {
            if (gameTime > _now) _now = gameTime;
            if (NextDue() < 0) return;
            _delivering = true;
            Monitor.PulseAll(_gate);
            while (_delivering) Monitor.Wait(_gate);
        }
    }

    private void Deliver()
    {
        while (true)
        {
            Action answer;
            lock (_gate)
            {
                int next;
                while (!_delivering || (next = NextDue()) < 0)
                {
                    if (_delivering)
                    {
                        _delivering = false;
                        Monitor.PulseAll(_gate);
                    }
                    if (_pending.Count == 0)
                    {
                        _thread = null;
                        return;
                    }
                    Monitor.Wait(_gate);
                }
                answer = _pending[next].answer;
                _pending.RemoveAt(next);
            }
            try
            {
                answer();
            }
            catch (Exception e)
            {
                // A broken answer must not stall the frame loop that waits for this thread.
                DebugLog.Error("ads: a network answer failed: " + e.Message);
            }
        }
    }

    /// <summary>Index of the earliest answer due by now (first sent among equals), or -1.</summary>
    private int NextDue()
    {
        int best = -1;
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.due > _now) continue;
            if (best < 0 || p.due < _pending[best].due || (p.due == _pending[best].due && p.order < _pending[best].order)) best = i;
        }
        return best;
    }
}
