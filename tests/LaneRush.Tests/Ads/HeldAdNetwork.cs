using LaneRush.Content;

namespace LaneRush.Tests.Ads;

/// <summary>A network that keeps its answers until the test releases them, from a thread of its own.</summary>
internal sealed class HeldAdNetwork : IAdNetwork
{
    private readonly List<Action> _held = new();

    public int Held => _held.Count;
    public List<float> Delays { get; } = new();
    public int LastAnswerThread { get; private set; } = -1;

    public void Send(float delaySeconds, Action answer)
    {
        Delays.Add(delaySeconds);
        _held.Add(answer);
    }

    public void Advance(double gameTime) { }

    /// <summary>Answers everything held so far on another thread and waits for it.</summary>
    public void ReleaseFromAnotherThread()
    {
        var answers = _held.ToArray();
        _held.Clear();
        var thread = new Thread(() =>
        {
            LastAnswerThread = Environment.CurrentManagedThreadId;
            foreach (var a in answers) a();
        });
        thread.Start();
        thread.Join();
    }

    /// <summary>Forgets everything held: those requests are never answered.</summary>
    public void Drop() => _held.Clear();
}
