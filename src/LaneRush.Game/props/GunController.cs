using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>A gun that fires the bullets of its chamber in turn. Only its animation's events call <see cref="fire"/>.</summary>
public class GunController : Behaviour
{
    public BulletController[] bullets = Array.Empty<BulletController>();
    public int bullet_chamber_index;

    public void fire()
    {
        var bullet = bullets[bullet_chamber_index];
        bullet_chamber_index++;
        bullet.fire(0.5f);
        if (bullet_chamber_index >= bullets.Length) bullet_chamber_index = 0;
    }
}
