namespace LaneRush.Desktop.Rendering;

/// <summary>Tallies the draws of the view to the screen (views into render targets are not counted).</summary>
internal sealed class DrawCounter
{
    private RenderCounts _counts;

    public RenderCounts Counts => _counts;

    /// <summary>Whether the view being drawn is the one counted.</summary>
    public bool Enabled { get; set; }

    public void Reset() => _counts = default;

    public void Add(int draws, int meshes, int triangles)
    {
        if (!Enabled) return;
        _counts.Draws += draws;
        _counts.Meshes += meshes;
        _counts.Triangles += triangles;
    }
}
