namespace Dozer.Platform.Physics;

/// <summary>Inclusive range of grid cells on the floor plane (x by z).</summary>
internal readonly record struct CellRange(int X0, int Z0, int X1, int Z1);
