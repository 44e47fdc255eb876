using System.Numerics;
using System.Runtime.InteropServices;
using Dozer.Platform.Graphics;

// Longer than 400 lines: one greedy merge per face direction with its texel layout; the steps share the lattice buffers of one chunk.
namespace Dozer.Desktop.Rendering;

/// <summary>
/// Merges the visible faces of one chunk's untextured boxes into few quads: faces of one direction, plane, size and
/// emission that lie side by side on one lattice become one rectangle (greedy, row by row). A rectangle of one
/// colour keeps it as its vertex colour; one of several colours reads them from a small picture, one texel per
/// face with a border, sampled nearest, so every pixel keeps the colour its own face gave it while the vertex
/// count falls by an order of magnitude (the software GPU spends most of a frame per vertex and per triangle).
/// Each rectangle reaches a hair beyond its edges, so rectangles that meet at T-junctions leave no pinholes.
/// </summary>
public sealed class FaceMerger
{
    /// <summary>Width of the picture's rows of blocks before a new row starts (wider blocks widen it).</summary>
    public const int AtlasWidth = 64;

    private const double LengthTolerance = 1e-4;
    private const double PhaseTolerance = 1e-3;
    private const int MaxGridCells = 1 << 16;
    private const float MinSize = 1e-5f;

    private static readonly Color32 White = new(255, 255, 255, 255);

    private readonly List<Cell> _cells = new();
    private readonly List<Rect> _rects = new();
    private readonly List<Color32> _colors = new();
    private readonly List<double> _lengths = new();
    private readonly List<double> _phases = new();
    private readonly Dictionary<(int Face, int Plane), (int Start, int End)> _runs = new();
    private int[] _grid = new int[256];
    private bool[] _used = new bool[256];

    /// <summary>Rectangles made by the last <see cref="Merge"/>, in face-group order.</summary>
    public int RectCount => _rects.Count;

    /// <summary>Size of the picture the last <see cref="Merge"/> needs; 0 when every rectangle is of one colour.</summary>
    public int NeededWidth { get; private set; }

    public int NeededHeight { get; private set; }

    public void Clear()
    {
        _cells.Clear();
        _rects.Clear();
        _colors.Clear();
        _lengths.Clear();
        _phases.Clear();
        NeededWidth = 0;
        NeededHeight = 0;
    }

    /// <summary>A visible face (<paramref name="face"/> as in <see cref="Shapes.FaceNormals"/>) of the box <paramref name="min"/>..<paramref name="max"/>.</summary>
    public void Add(int face, Vector3 min, Vector3 max, Color32 color, Vector4 emission)
    {
        var (uAxis, vAxis) = Shapes.FaceAxes(face);
        var size = max - min;
        float su = MathF.Abs(Vector3.Dot(size, uAxis));
        float sv = MathF.Abs(Vector3.Dot(size, vAxis));
        if (su < MinSize || sv < MinSize)
        {
            return; // no area, nothing to see
        }

        var centre = (min + max) * 0.5f;
        int axis = face >> 1;
        float plane = (face & 1) == 0 ? Component(max, axis) : Component(min, axis);
        double a = (Vector3.Dot(centre, uAxis) - su * 0.5) / su;
        double b = (Vector3.Dot(centre, vAxis) - sv * 0.5) / sv;
        int phaseU = Phase(a, out double offsetU);
        int phaseV = Phase(b, out double offsetV);
        _cells.Add(new Cell
        {
            Face = face,
            Plane = Cluster(_lengths, plane, LengthTolerance),
            SizeU = Cluster(_lengths, su, LengthTolerance),
            SizeV = Cluster(_lengths, sv, LengthTolerance),
            PhaseU = phaseU,
            PhaseV = phaseV,
            I = Index(a - offsetU),
            J = Index(b - offsetV),
            Emission = emission,
            Color = color,
            Min = min,
            Max = max,
        });
    }

    /// <summary>Groups the faces added since <see cref="Clear"/> into rectangles and lays out the picture they need.</summary>
    public void Merge()
    {
        // A span's sort with a kept delegate: the list's sort with a comparer makes a new delegate every call.
        CollectionsMarshal.AsSpan(_cells).Sort(CellOrder.Compare);
        HideInsideNeighbours();
        int start = 0;
        while (start < _cells.Count)
        {
            int end = start + 1;
            while (end < _cells.Count && SameSheet(_cells[start], _cells[end]))
            {
                end++;
            }

            MergeSheet(start, end);
            start = end;
        }

        LayOut();
    }

    public int GroupOf(int rect) => _rects[rect].Face;

    /// <summary>
    /// Leaves out faces that lie wholly on a neighbour's face turned the other way in the same plane (the side of a
    /// low piece against a taller one): both sides of such a face are solid, so it can never be seen.
    /// </summary>
    private void HideInsideNeighbours()
    {
        _runs.Clear();
        for (int start = 0; start < _cells.Count;)
        {
            int end = start + 1;
            while (end < _cells.Count && _cells[end].Face == _cells[start].Face && _cells[end].Plane == _cells[start].Plane)
            {
                end++;
            }

            _runs[(_cells[start].Face, _cells[start].Plane)] = (start, end);
            start = end;
        }

        foreach (var ((face, plane), (start, end)) in _runs)
        {
            if ((face & 1) == 0 && _runs.TryGetValue((face + 1, plane), out var other)
                && (long)(end - start) * (other.End - other.Start) <= MaxGridCells)
            {
                HideCovered(start, end, other.Start, other.End, face >> 1);
                HideCovered(other.Start, other.End, start, end, face >> 1);
            }
        }
    }

    private void HideCovered(int start, int end, int coverStart, int coverEnd, int axis)
    {
        for (int k = start; k < end; k++)
        {
            var c = _cells[k];
            for (int m = coverStart; m < coverEnd; m++)
            {
                if (Contains(_cells[m], c, axis))
                {
                    c.Hidden = true;
                    _cells[k] = c;
                    break;
                }
            }
        }
    }

    /// <summary>Whether face <paramref name="outer"/> covers face <paramref name="inner"/> across the plane of <paramref name="axis"/>.</summary>
    private static bool Contains(in Cell outer, in Cell inner, int axis)
    {
        const float Tolerance = (float)LengthTolerance;
        for (int a = 0; a < 3; a++)
        {
            if (a != axis && (Component(outer.Min, a) > Component(inner.Min, a) + Tolerance || Component(outer.Max, a) < Component(inner.Max, a) - Tolerance))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Writes the colours of the rectangles that need the picture into <paramref name="atlas"/> (at least <see cref="NeededWidth"/> × <see cref="NeededHeight"/>).</summary>
    public void Paint(Texture2D atlas)
    {
        atlas.SetPixel32(0, 0, White);
        foreach (var r in _rects)
        {
            if (r.ColorStart < 0)
            {
                continue;
            }

            for (int y = -1; y <= r.Height; y++)
            {
                int cy = Math.Clamp(y, 0, r.Height - 1);
                for (int x = -1; x <= r.Width; x++)
                {
                    int cx = Math.Clamp(x, 0, r.Width - 1);
                    atlas.SetPixel32(r.AtlasX + 1 + x, r.AtlasY + 1 + y, _colors[r.ColorStart + cy * r.Width + cx]);
                }
            }
        }
    }

    /// <summary>
    /// Adds rectangle <paramref name="rect"/> as one quad. <paramref name="atlas"/> is the picture painted by
    /// <see cref="Paint"/>, or null when <see cref="NeededWidth"/> was 0 (the surface is then drawn white-textured).
    /// </summary>
    public void Emit(MeshData into, int rect, Texture2D? atlas)
    {
        var r = _rects[rect];
        var (uAxis, vAxis) = Shapes.FaceAxes(r.Face);
        float su = r.SizeU, sv = r.SizeV;
        // A hair, far below a pixel, so neighbours overlap rather than leave cracks where their corners differ.
        float hair = MathF.Min(0.001f, 0.002f * MathF.Min(su, sv));
        var across = (Vector3.Abs(uAxis) + Vector3.Abs(vAxis)) * hair;
        var min = r.Min - across;
        var max = r.Max + across;
        Vector2 scale, offset;
        Color32 color;
        if (r.ColorStart < 0)
        {
            color = r.Color;
            scale = Vector2.Zero;
            offset = atlas is null ? new Vector2(0.5f) : new Vector2(0.5f / atlas.width, 0.5f / atlas.height);
        }
        else
        {
            color = White;
            float w = atlas!.width, h = atlas.height;
            float eu = hair / su, ev = hair / sv;
            scale = new Vector2((r.Width + 2f * eu) / w, (r.Height + 2f * ev) / h);
            offset = new Vector2((r.AtlasX + 1 - eu) / w, (r.AtlasY + 1 - ev) / h);
        }

        Shapes.AddBoxFace(into, min, max, r.Face, Matrix4x4.Identity, color, r.Emission, scale, offset);
    }

    /// <summary>Where a shape drawn with the picture finds plain white.</summary>
    public static Vector2 WhiteUv(Texture2D atlas) => new(0.5f / atlas.width, 0.5f / atlas.height);

    private void MergeSheet(int start, int end)
    {
        int i0 = int.MaxValue, i1 = int.MinValue, j0 = _cells[start].J, j1 = _cells[end - 1].J;
        for (int k = start; k < end; k++)
        {
            i0 = Math.Min(i0, _cells[k].I);
            i1 = Math.Max(i1, _cells[k].I);
        }

        long wide = (long)i1 - i0 + 1, high = (long)j1 - j0 + 1;
        if (wide * high > Math.Max(MaxGridCells, 4L * (end - start)))
        {
            // Too sparse for a grid: every face stays a rectangle of its own.
            for (int k = start; k < end; k++)
            {
                var c = _cells[k];
                if (c.Hidden)
                {
                    continue;
                }

                _rects.Add(new Rect(c.Face, (float)_lengths[c.SizeU], (float)_lengths[c.SizeV], c.Emission, c.Color, c.Min, c.Max, 1, 1, -1));
            }

            return;
        }

        int w = (int)wide, h = (int)high, n = w * h;
        if (_grid.Length < n)
        {
            _grid = new int[Math.Max(n, _grid.Length * 2)];
            _used = new bool[_grid.Length];
        }

        Array.Fill(_grid, -1, 0, n);
        Array.Clear(_used, 0, n);
        for (int k = start; k < end; k++)
        {
            if (_cells[k].Hidden)
            {
                continue;
            }

            // A second face on the same spot (two boxes in one place) would be drawn over the first: one is enough.
            _grid[(_cells[k].J - j0) * w + (_cells[k].I - i0)] = k;
        }

        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int at = y * w + x;
                if (_grid[at] < 0 || _used[at])
                {
                    continue;
                }

                int rw = 1;
                while (x + rw < w && Free(at + rw))
                {
                    rw++;
                }

                int rh = 1;
                while (y + rh < h && RowFree(at + rh * w, rw))
                {
                    rh++;
                }

                for (int yy = 0; yy < rh; yy++)
                {
                    for (int xx = 0; xx < rw; xx++)
                    {
                        _used[at + yy * w + xx] = true;
                    }
                }

                AddGridRect(at, w, rw, rh);
            }
        }
    }

    private bool Free(int at) => _grid[at] >= 0 && !_used[at];

    private bool RowFree(int at, int count)
    {
        for (int k = 0; k < count; k++)
        {
            if (!Free(at + k))
            {
                return false;
            }
        }

        return true;
    }

    private void AddGridRect(int at, int gridWidth, int width, int height)
    {
        var first = _cells[_grid[at]];
        var min = first.Min;
        var max = first.Max;
        bool oneColor = true;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var c = _cells[_grid[at + y * gridWidth + x]];
                min = Vector3.Min(min, c.Min);
                max = Vector3.Max(max, c.Max);
                oneColor &= c.Color == first.Color;
            }
        }

        int colorStart = -1;
        if (!oneColor)
        {
            colorStart = _colors.Count;
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    _colors.Add(_cells[_grid[at + y * gridWidth + x]].Color);
                }
            }
        }

        _rects.Add(new Rect(first.Face, (float)_lengths[first.SizeU], (float)_lengths[first.SizeV], first.Emission, first.Color, min, max, width, height, colorStart));
    }

    /// <summary>Rows of blocks, each a rectangle's texels with a one-texel border; texel (0, 0) stays white for plain surfaces.</summary>
    private void LayOut()
    {
        int x = 1, y = 0, rowHeight = 1, width = 0;
        bool any = false;
        for (int k = 0; k < _rects.Count; k++)
        {
            var r = _rects[k];
            if (r.ColorStart < 0)
            {
                continue;
            }

            any = true;
            int bw = r.Width + 2, bh = r.Height + 2;
            if (x > 0 && x + bw > AtlasWidth)
            {
                x = 0;
                y += rowHeight;
                rowHeight = 0;
            }

            _rects[k] = r with { AtlasX = x, AtlasY = y };
            x += bw;
            width = Math.Max(width, x);
            rowHeight = Math.Max(rowHeight, bh);
        }

        NeededWidth = any ? width : 0;
        NeededHeight = any ? y + rowHeight : 0;
    }

    /// <summary>
    /// Which of the values seen so far <paramref name="value"/> is, within <paramref name="tolerance"/> (faces of
    /// one plane or size computed from different transforms differ in their last bits); a new one is added.
    /// </summary>
    private static int Cluster(List<double> seen, double value, double tolerance)
    {
        for (int k = 0; k < seen.Count; k++)
        {
            if (Math.Abs(seen[k] - value) <= tolerance)
            {
                return k;
            }
        }

        seen.Add(value);
        return seen.Count - 1;
    }

    /// <summary>
    /// The offset of a face's edge within its lattice step (edge in face sizes): faces that touch edge to edge share
    /// it, wherever it lies. Offsets are compared round the circle, so 0.9999 and 0.0001 are one; the index is then
    /// the nearest lattice step either way.
    /// </summary>
    private int Phase(double edge, out double offset)
    {
        double f = edge - Math.Floor(edge);
        for (int k = 0; k < _phases.Count; k++)
        {
            double d = Math.Abs(_phases[k] - f);
            if (Math.Min(d, 1.0 - d) <= PhaseTolerance)
            {
                offset = _phases[k];
                return k;
            }
        }

        _phases.Add(f);
        offset = f;
        return _phases.Count - 1;
    }

    private static int Index(double steps) => (int)Math.Clamp(Math.Round(steps), int.MinValue / 4, int.MaxValue / 4);

    private static bool SameSheet(in Cell a, in Cell b) =>
        a.Face == b.Face && a.Plane == b.Plane && a.SizeU == b.SizeU && a.SizeV == b.SizeV
        && a.PhaseU == b.PhaseU && a.PhaseV == b.PhaseV && a.Emission == b.Emission;

    private static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    private struct Cell
    {
        public int Face;
        public int Plane;
        public int SizeU;
        public int SizeV;
        public int PhaseU;
        public int PhaseV;
        public Vector4 Emission;
        public int I;
        public int J;
        public Color32 Color;
        public Vector3 Min;
        public Vector3 Max;
        public bool Hidden;
    }

    private readonly record struct Rect(
        int Face, float SizeU, float SizeV, Vector4 Emission, Color32 Color, Vector3 Min, Vector3 Max, int Width, int Height, int ColorStart)
    {
        public int AtlasX { get; init; }

        public int AtlasY { get; init; }
    }

    /// <summary>By sheet (direction, plane, size, lattice, emission), then row, then column.</summary>
    private static class CellOrder
    {
        public static readonly Comparison<Cell> Compare = Order;

        private static int Order(Cell a, Cell b)
        {
            int c = a.Face.CompareTo(b.Face);
            if (c == 0) c = a.Plane.CompareTo(b.Plane);
            if (c == 0) c = a.SizeU.CompareTo(b.SizeU);
            if (c == 0) c = a.SizeV.CompareTo(b.SizeV);
            if (c == 0) c = a.PhaseU.CompareTo(b.PhaseU);
            if (c == 0) c = a.PhaseV.CompareTo(b.PhaseV);
            if (c == 0) c = a.Emission.X.CompareTo(b.Emission.X);
            if (c == 0) c = a.Emission.Y.CompareTo(b.Emission.Y);
            if (c == 0) c = a.Emission.Z.CompareTo(b.Emission.Z);
            if (c == 0) c = a.Emission.W.CompareTo(b.Emission.W);
            if (c == 0) c = a.J.CompareTo(b.J);
            if (c == 0) c = a.I.CompareTo(b.I);
            return c;
        }
    }
}
