namespace LaneRush.Desktop.Rendering;

/// <summary>The see-through entries, back to front from the eye, each in its own draw at its own alpha; what the
/// view cannot see is left out.</summary>
internal sealed class TransparentPass
{
    private readonly EntryDrawer _entries;

    public TransparentPass(EntryDrawer entries) => _entries = entries;

    public void Draw(List<DrawEntry> transparent, int mask, in ViewFrustum view, in RoundMeshDetail detail)
    {
        for (int i = 0; i < transparent.Count; i++)
        {
            var e = transparent[i];
            if (SceneDrawList.InMask(mask, e.Layer) && MeshBounds.Seen(view, e.Renderer.Mesh, e.World)) _entries.Draw(e, detail);
        }
    }
}
