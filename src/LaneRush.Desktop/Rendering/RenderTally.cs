using System.Globalization;

namespace LaneRush.Desktop.Rendering;

/// <summary>The renderer's counts averaged over race frames, for <c>--stats</c>: <c>draws D meshes M triangles T</c>.</summary>
public sealed class RenderTally
{
    private long _frames, _draws, _meshes, _triangles;

    public void Add(in RenderCounts counts)
    {
        _frames++;
        _draws += counts.Draws;
        _meshes += counts.Meshes;
        _triangles += counts.Triangles;
    }

    public long Frames => _frames;

    public string Summary()
    {
        double n = Math.Max(1, _frames);
        return string.Format(CultureInfo.InvariantCulture, "draws {0:0.0} meshes {1:0.0} triangles {2:0}", _draws / n, _meshes / n, _triangles / n);
    }
}
