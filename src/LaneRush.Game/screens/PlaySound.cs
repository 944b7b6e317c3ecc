using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>One clip played on request through the sound channels.</summary>
public class PlaySound : Behaviour
{
    public AudioClip clip;
    public bool fx_2;
    public void play() { } // outline until its owner fills it in
}
