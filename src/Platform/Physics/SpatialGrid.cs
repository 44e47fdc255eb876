using System.Numerics;

namespace Dozer.Platform.Physics;

/// <summary>
/// Flat uniform grid over the floor plane (x, z). Cell coordinates wrap into a fixed table, so the
/// grid needs no bounds; bodies far apart that share a table cell are told apart by their bounds.
/// Each cell keeps the slots of the bodies whose bounds touch it.
/// </summary>
internal sealed class SpatialGrid
{
    /// <summary>Columns and rows of the table; a power of two so wrapping is a mask.</summary>
    public const int Dimension = 128;

    private const int Mask = Dimension - 1;
    private const float CoordinateLimit = 1e6f;

    private readonly Bucket[] _cells = new Bucket[Dimension * Dimension];
    private float _inverseCellSize;

    public SpatialGrid(float cellSize) => CellSize = cellSize;

    public float CellSize
    {
        get => 1f / _inverseCellSize;
        private init => _inverseCellSize = 1f / value;
    }

    public CellRange RangeOf(Vector3 min, Vector3 max)
    {
        int x0 = Coordinate(min.X), z0 = Coordinate(min.Z);
        int x1 = Coordinate(max.X), z1 = Coordinate(max.Z);
        // Past a full turn of the table every column is already covered once.
        x1 = Math.Max(x0, Math.Min(x1, x0 + Mask));
        z1 = Math.Max(z0, Math.Min(z1, z0 + Mask));
        return new CellRange(x0, z0, x1, z1);
    }

    public void Add(CellRange range, int slot)
    {
        for (int x = range.X0; x <= range.X1; x++)
        {
            for (int z = range.Z0; z <= range.Z1; z++)
            {
                ref var cell = ref _cells[Index(x, z)];
                cell.Items ??= new int[4];
                if (cell.Count == cell.Items.Length)
                {
                    Array.Resize(ref cell.Items, cell.Count * 2);
                }

                cell.Items[cell.Count++] = slot;
            }
        }
    }

    public void Remove(CellRange range, int slot)
    {
        for (int x = range.X0; x <= range.X1; x++)
        {
            for (int z = range.Z0; z <= range.Z1; z++)
            {
                ref var cell = ref _cells[Index(x, z)];
                for (int i = 0; i < cell.Count; i++)
                {
                    if (cell.Items![i] == slot)
                    {
                        cell.Items[i] = cell.Items[--cell.Count];
                        break;
                    }
                }
            }
        }
    }

    /// <summary>Room in every occupied cell for half as many again (at least 4), and a list in each of its neighbours.</summary>
    public void MakeRoom()
    {
        for (int i = 0; i < _cells.Length; i++)
        {
            ref var cell = ref _cells[i];
            if (cell.Count == 0)
            {
                continue;
            }

            int room = cell.Count + Math.Max(4, cell.Count / 2);
            if (cell.Items!.Length < room)
            {
                Array.Resize(ref cell.Items, room);
            }

            int x = i / Dimension, z = i % Dimension;
            for (int dx = -1; dx <= 1; dx++)
            {
                for (int dz = -1; dz <= 1; dz++)
                {
                    _cells[Index(x + dx, z + dz)].Items ??= new int[4];
                }
            }
        }
    }

    /// <summary>Cells holding nothing let go of their lists (a bigger floor's cells, once its scene has gone).</summary>
    public void ReleaseEmpty()
    {
        for (int i = 0; i < _cells.Length; i++)
        {
            if (_cells[i].Count == 0)
            {
                _cells[i].Items = null;
            }
        }
    }

    public ReadOnlySpan<int> Cell(int x, int z)
    {
        ref readonly var cell = ref _cells[Index(x, z)];
        return cell.Items is null ? ReadOnlySpan<int>.Empty : cell.Items.AsSpan(0, cell.Count);
    }

    private static int Index(int x, int z) => ((x & Mask) * Dimension) + (z & Mask);

    private int Coordinate(float v)
    {
        float c = v * _inverseCellSize;
        if (float.IsNaN(c))
        {
            return 0;
        }

        return (int)MathF.Floor(Math.Clamp(c, -CoordinateLimit, CoordinateLimit));
    }

    private struct Bucket
    {
        public int[]? Items;
        public int Count;
    }
}
