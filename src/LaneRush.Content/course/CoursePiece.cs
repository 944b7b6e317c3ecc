namespace LaneRush.Content;

/// <summary>
/// A kind of course piece: builds one piece's three lanes of track points, anchors, hazards, zones,
/// coins and platforms beneath the kit's root, from the settings of its <see cref="PieceSettings"/>.
/// </summary>
public abstract class CoursePiece
{
    public abstract string Kind { get; }

    /// <summary>Builds the piece; returns its length along +Z (where its Head_Point sits).</summary>
    public abstract float Build(PieceKit kit, PieceSettings settings);
}
