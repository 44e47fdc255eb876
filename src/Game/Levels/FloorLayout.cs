using System.Numerics;

namespace Dozer.Game.Levels;

/// <summary>
/// A floor as rows of characters: the first row is the far edge (highest z), columns run along +x. Cells are
/// <see cref="CellSize"/> wide; <see cref="Origin"/> is the world x, z of the near left corner (lowest x, z).
/// Pieces come in row order, left to right: that order is their sibling order, which is their save key.
/// </summary>
public sealed record FloorLayout(int Rows, int Columns, float CellSize, Vector2 Origin, IReadOnlyList<FloorCell> Cells)
{
    public float Width => Columns * CellSize;

    public float Depth => Rows * CellSize;

    public FloorRect Bounds => new(Origin.X + Width / 2f, Origin.Y + Depth / 2f, Width, Depth);

    /// <summary>World x, z of the centre of a cell.</summary>
    public Vector2 CellCentre(int row, int column) =>
        new(Origin.X + (column + 0.5f) * CellSize, Origin.Y + (Rows - 1 - row + 0.5f) * CellSize);
}
