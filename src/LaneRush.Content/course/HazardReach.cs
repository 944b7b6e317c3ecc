using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>
/// The hazard spans of one course piece, on the piece's root, as its build reported them through
/// <see cref="PieceKit.PaintReach"/>. The level check parks a runner at each span's safe line.
/// </summary>
public sealed class HazardReach : Behaviour
{
    private readonly List<HazardSpan> _spans = new();

    public IReadOnlyList<HazardSpan> Spans => _spans;

    public void Add(HazardSpan span) => _spans.Add(span);
}
