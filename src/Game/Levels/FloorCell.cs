namespace Dozer.Game.Levels;

/// <summary>One floor piece of a layout: its row (0 = far edge), column, and category.</summary>
public readonly record struct FloorCell(int Row, int Column, string Category);
