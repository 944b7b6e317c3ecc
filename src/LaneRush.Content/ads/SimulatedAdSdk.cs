using System.Collections.Concurrent;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// The advertising SDK of the desktop game. Loads are answered by the network after delays of game time,
/// on whatever thread it answers from, and handed to the frame loop in <see cref="Pump"/>; a load not
/// answered within <see cref="LoadTimeLimit"/> seconds of game time fails, so no request can hang. Showing
/// plays the sponsored clip screen; its close is reported through the network, as real SDKs do. Fills and
/// delays draw from the world's random source, so a seeded run repeats.
/// </summary>
public sealed class SimulatedAdSdk : IRewardedAdSdk
{
    private readonly ConcurrentQueue<(SimulatedRewardedAd ad, bool filled)> _answers = new();
    private readonly List<SimulatedRewardedAd> _waiting = new();
    private readonly GameClock _clock;
    private readonly RandomSource _random;

    public SimulatedAdSdk(AdFillMode mode, GameClock clock, RandomSource random, IAdNetwork network = null)
    {
        Mode = mode;
        _clock = clock;
        _random = random;
        Network = network ?? new GameClockAdNetwork();
    }

    public AdFillMode Mode { get; set; }
    public IAdNetwork Network { get; }
    /// <summary>The full-screen clip shown for a loaded ad; without one a shown ad closes at once, unrewarded.</summary>
    public SponsoredClipScreen ClipScreen { get; set; }
    public float LoadDelayMin { get; set; } = 0.4f;
    public float LoadDelayMax { get; set; } = 1.2f;
    public float LoadTimeLimit { get; set; } = 6f;
    public bool Initialized { get; private set; }
    /// <summary>Loads started and not yet answered or timed out.</summary>
    public int WaitingLoads => _waiting.Count;

    public void Initialize(Action<object> onInitialized)
    {
        Initialized = true;
        onInitialized?.Invoke("simulated");
    }

    public IRewardedAd CreateRewardedAd(string adUnitId) => new SimulatedRewardedAd(this, adUnitId);

    internal void StartLoad(SimulatedRewardedAd ad)
    {
        if (_waiting.Contains(ad)) return;
        bool filled = Mode switch
        {
            AdFillMode.Ok => true,
            AdFillMode.Fail => false,
            _ => _random.Range(0, 2) == 1,
        };
        ad.Deadline = _clock.TimeExact + LoadTimeLimit;
        _waiting.Add(ad);
        Network.Send(_random.Range(LoadDelayMin, LoadDelayMax), () => _answers.Enqueue((ad, filled)));
    }

    internal void Close(SimulatedRewardedAd ad) => Network.Send(0f, ad.RaiseClosed);

    /// <summary>Runs on the frame loop every frame: delivers the network's answers and fails overdue loads.</summary>
    public void Pump()
    {
        Network.Advance(_clock.TimeExact);
        while (_answers.TryDequeue(out var answer))
        {
            if (!_waiting.Remove(answer.ad)) continue; // it timed out before the answer came
            if (answer.filled) answer.ad.RaiseLoaded();
            else
            {
                DebugLog.Log("ads: no fill for " + answer.ad.UnitId);
                answer.ad.RaiseFailed("no fill");
            }
        }
        if (_waiting.Count == 0) return;
        double now = _clock.TimeExact;
        for (int i = _waiting.Count - 1; i >= 0; i--)
        {
            var ad = _waiting[i];
            if (ad.Deadline > now) continue;
            _waiting.RemoveAt(i);
            DebugLog.Warning("ads: the load of " + ad.UnitId + " got no answer within " + LoadTimeLimit + " s; reporting it failed");
            ad.RaiseFailed("timed out");
        }
    }
}
