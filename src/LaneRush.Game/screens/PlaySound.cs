using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>Holds one clip and plays it on request, on the first or the second effects channel.</summary>
public class PlaySound : Behaviour
{
    public AudioClip clip;
    public bool fx_2;

    public void play()
    {
        var audio = AudioController.instance;
        if (audio == null) return;
        if (fx_2) audio.play_fx2(clip);
        else audio.play_fx(clip);
    }
}
