using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>
/// What makes one skin variant look like itself: the materials it gives the figure's parts and the
/// pieces it wears (caps, capes, crowns), which sit on the bones and show only while this variant's
/// object is active.
/// </summary>
public sealed class StickmanLook : Behaviour
{
    public SkinEntry Entry;
    public StickmanBody Body;
    /// <summary>Materials indexed by <see cref="BodySlot"/>.</summary>
    public Material[] SlotMaterials = new Material[5];
    public SceneObject[] Pieces = Array.Empty<SceneObject>();

    protected override void OnEnable()
    {
        Body?.Wear(this);
        for (int i = 0; i < Pieces.Length; i++) Pieces[i].SetActive(true);
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < Pieces.Length; i++)
            if (!Pieces[i].IsDestroyed) Pieces[i].SetActive(false);
        Body?.TakeOff(this);
    }
}
