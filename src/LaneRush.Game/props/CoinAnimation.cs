using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// One flying coin of the counter's gain effect: it appears at a random spot near the launch point
/// and flies to its parent's origin in 0.625 to 1 s, drifting sideways.
/// </summary>
public class CoinAnimation : Behaviour
{
    /// <summary>Local start of the flight; its x drifts by <see cref="x_offset"/> every frame.</summary>
    public Vector3 start_pos;
    /// <summary>Progress of the flight; 1 or more means no flight.</summary>
    public float timer = 2f;
    public float speed = 1f;
    public float x_offset;

    public void start_anim(Vector3 pos)
    {
        var random = World.Random;
        int x = random.Range(-200, 200);
        int y = random.Range(-200, 200);
        Transform.Position = pos + new Vector3(x, y, 0);
        start_pos = Transform.LocalPosition;
        Place();
        speed = random.Range(0.5f, 0.8f);
        x_offset = random.Range(-10, 10);
        timer = 0f;
        SceneObject.SetActive(true);
    }

    // On a canvas an element is drawn where its rect says: the flight's local offset moves the rect too.
    private void Place()
    {
        var rect = GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
    }

    protected override void OnUpdate()
    {
        if (timer >= 1f) return;
        // Toward the origin the spherical interpolation keeps the direction and shrinks the length linearly.
        Transform.LocalPosition = start_pos * (1f - timer);
        Place();
        start_pos.X += x_offset;
        timer += 2f * speed * World.Clock.DeltaTime;
        if (timer > 1f) SceneObject.SetActive(false);
    }
}
