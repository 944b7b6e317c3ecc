using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>Hands the simulated SDK's answers to the frame loop once a frame.</summary>
public sealed class SimulatedAdSdkDriver : Behaviour
{
    public SimulatedAdSdk Sdk { get; set; }

    protected override void OnUpdate() => Sdk?.Pump();
}
