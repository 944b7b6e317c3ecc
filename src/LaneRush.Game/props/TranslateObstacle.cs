using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// A hazard (or a carrying platform) that goes back and forth between two points and rests at each
/// end. A trip takes 1 / <see cref="speed"/> seconds whatever the distance between the ends.
/// </summary>
public class TranslateObstacle : Behaviour
{
    public Transform tr_from;
    public Transform tr_to;
    /// <summary>Share of the way covered per second.</summary>
    public float speed = 1f;
    public float wait_time;
    /// <summary>+1 toward <see cref="tr_to"/>, -1 toward <see cref="tr_from"/>; -1 set in the scene starts at tr_to.</summary>
    public float way = 1f;
    public bool working;
    /// <summary>Place on the way: 0 at tr_from, 1 at tr_to.</summary>
    public float counter;

    protected override void OnStart()
    {
        counter = way == 1f ? 0f : 1f;
        working = true;
    }

    protected override void OnUpdate()
    {
        if (!working) return;
        counter += World.Clock.DeltaTime * speed * way;
        Transform.Position = Vector3.Lerp(tr_from.Position, tr_to.Position, Math.Clamp(counter, 0f, 1f));
        if (counter > 1 || counter < 0)
        {
            working = false;
            way = counter > 1 ? -1f : 1f;
            Invoke(nameof(set_counter), wait_time);
        }
    }

    /// <summary>Starts the next trip; runs only as the scheduled call at the end of a rest.</summary>
    public void set_counter()
    {
        counter = way == 1f ? 0f : 1f;
        working = true;
    }
}
