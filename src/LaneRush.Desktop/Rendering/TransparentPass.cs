namespace LaneRush.Desktop.Rendering;

/// <summary>The see-through entries, back to front from the eye, each in its own draw at its own alpha.</summary>
internal sealed class TransparentPass
{
    private readonly EntryDrawer _entries;

    public TransparentPass(EntryDrawer entries) => _entries = entries;

    public void Draw(List<DrawEntry> transparent, int mask)
    {
        for (int i = 0; i < transparent.Count; i++)
            if (SceneDrawList.InMask(mask, transparent[i].Layer)) _entries.Draw(transparent[i]);
    }
}
