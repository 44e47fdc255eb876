using System.Numerics;
using Dozer.Platform;

namespace Dozer.Desktop;

/// <summary>
/// Sorts the live mesh renderers into what is drawn merged and what is drawn on its own. A renderer that has not
/// changed for <see cref="SettleFrames"/> frames joins a chunk: the renderers of one mesh and texture in one cell
/// of space, merged into a few meshes. Boxes (cubes turned by right angles) contribute only faces that no
/// neighbouring box covers, grouped by the direction they face, so faces turned away from the camera are skipped
/// whole. Renderers that hold still relative to a moving ancestor (a carried stack) join chunks in that ancestor's
/// space, drawn with its matrix; a renderer that arrives under a parent (a level being loaded) starts in the space
/// of its root, so a carrier that sets off after the load moves its stack without touching it.
/// The work of <see cref="Sync"/> follows the registry's change reports: a renderer nobody changed is not looked
/// at, its record sits in the slot the renderer keeps (<see cref="MeshRenderer.drawSlot"/>), and only renderers
/// drawn on their own are looked at again until they settle. A chunk is rebuilt only when a member joins, leaves
/// or changes.
/// </summary>
public sealed class StaticBatcher<T> : IDisposable
{
    /// <summary>Face groups 0..5 follow <see cref="Shapes.FaceNormals"/>; group 6 holds whole shapes.</summary>
    private const int OtherGroup = 6;
    private const int Groups = 7;
    private const float Quantum = 1f / 256f;
    private const int MaxMergedCustomVertices = 4096;

    private readonly IMeshUploader<T> _uploader;
    private readonly List<Record?> _slots = new();
    private readonly List<int> _freeSlots = new();
    private readonly List<RendererReport> _reports = new();
    private readonly List<Record> _settling = new();
    private readonly List<MeshRenderer> _individuals = new();
    private readonly Space _world = new(null);
    private readonly Dictionary<Transform, Space> _frameSpaces = new(ReferenceEqualityComparer.Instance);
    private readonly List<Space> _spaces = new();
    private readonly List<Chunk> _dirty = new();
    private readonly Dictionary<MeshKind, MeshData> _shapes = new();
    private readonly MeshData _build = new();
    private int _frame;
    private int _records;
    private bool _spaceEmptied;

    public StaticBatcher(IMeshUploader<T> uploader)
    {
        _uploader = uploader;
        _spaces.Add(_world);
    }

    /// <summary>Frames without change before a renderer is merged.</summary>
    public int SettleFrames { get; set; } = 12;

    /// <summary>Renderers drawn on their own this frame.</summary>
    public IReadOnlyList<MeshRenderer> Individuals => _individuals;

    public int ChunkCount { get; private set; }

    /// <summary>Chunks rebuilt by the last <see cref="Sync"/>.</summary>
    public int RebuiltLastFrame { get; private set; }

    /// <summary>Records of renderers looked at by the last <see cref="Sync"/> (reported, or drawn on their own and settling).</summary>
    public int TouchedLastFrame { get; private set; }

    /// <summary>Renderers merged into chunks.</summary>
    public int MergedCount { get; private set; }

    public BatchPlacement PlacementOf(MeshRenderer renderer) => RecordOf(renderer)?.Placement ?? BatchPlacement.None;

    /// <summary>Brings the chunks up to date with the changes <paramref name="graphics"/> reported since the last call.</summary>
    public void Sync(GraphicsRegistry graphics)
    {
        _frame++;
        RebuiltLastFrame = 0;
        TouchedLastFrame = 0;
        graphics.TrackChanges();
        _reports.Clear();
        graphics.DrainChanges(_reports);
        for (int i = 0; i < _reports.Count; i++)
        {
            Apply(_reports[i]);
        }

        _reports.Clear();
        Settle();
        for (int i = 0; i < _dirty.Count; i++)
        {
            Rebuild(_dirty[i]);
        }

        _dirty.Clear();
        if (_spaceEmptied)
        {
            RemoveEmptySpaces();
        }

        MergedCount = _records - _individuals.Count;
    }

    /// <summary>The merged meshes inside the view, with their face groups turned towards <paramref name="cameraPosition"/>.</summary>
    public void CollectDraws(in Frustum frustum, Vector3 cameraPosition, List<ChunkDraw<T>> into)
    {
        for (int s = 0; s < _spaces.Count; s++)
        {
            var space = _spaces[s];
            var frame = space.Frame is null ? Matrix4x4.Identity : space.Frame.localToWorldMatrix;
            var camera = cameraPosition;
            if (space.Frame is not null)
            {
                if (!Matrix4x4.Invert(frame, out var inv))
                {
                    continue;
                }

                camera = Vector3.Transform(cameraPosition, inv);
            }

            foreach (var chunk in space.Chunks.Values)
            {
                if (chunk.Parts.Count == 0)
                {
                    continue;
                }

                var (lo, hi) = space.Frame is null ? (chunk.Min, chunk.Max) : TransformBox(chunk.Min, chunk.Max, frame);
                if (!frustum.Intersects(lo, hi))
                {
                    continue;
                }

                for (int p = 0; p < chunk.Parts.Count; p++)
                {
                    var part = chunk.Parts[p];
                    if (part.Group < OtherGroup && !FacesCamera(part.Group, chunk.Planes[part.Group], camera))
                    {
                        continue;
                    }

                    into.Add(new ChunkDraw<T>(part.Mesh, chunk.Key.Texture, frame, part.Vertices));
                }
            }
        }
    }

    public void Dispose()
    {
        foreach (var space in _spaces)
        {
            foreach (var chunk in space.Chunks.Values)
            {
                ReleaseParts(chunk);
            }
        }

        _spaces.Clear();
        foreach (var rec in _slots)
        {
            if (rec is not null)
            {
                rec.Renderer.drawSlot = -1;
                rec.Renderer.drawFrame = null;
            }
        }

        _slots.Clear();
    }

    /// <summary>Some face of a group at <paramref name="plane"/> (its outermost reach towards the back) can be seen from the camera.</summary>
    private static bool FacesCamera(int group, float plane, Vector3 camera) => group switch
    {
        0 => camera.X > plane,
        1 => camera.X < plane,
        2 => camera.Y > plane,
        3 => camera.Y < plane,
        4 => camera.Z > plane,
        _ => camera.Z < plane,
    };

    private static (Vector3, Vector3) TransformBox(Vector3 min, Vector3 max, Matrix4x4 m)
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var w = Vector3.Transform(c, m);
            lo = Vector3.Min(lo, w);
            hi = Vector3.Max(hi, w);
        }

        return (lo, hi);
    }

    private Record? RecordOf(MeshRenderer r)
    {
        int slot = r.drawSlot;
        return (uint)slot < (uint)_slots.Count && _slots[slot] is { } rec && ReferenceEquals(rec.Renderer, r) ? rec : null;
    }

    private void Apply(in RendererReport report)
    {
        var r = report.renderer;
        var rec = RecordOf(r);
        if (!GraphicsRegistry.IsLive(r) || r.mesh is null)
        {
            if (rec is not null)
            {
                Release(rec);
            }

            return;
        }

        TouchedLastFrame++;
        if (rec is null)
        {
            rec = NewRecord(r);
            PlaceNew(rec);
            return;
        }

        rec.Touched = _frame;
        if ((report.change & (RendererChange.Live | RendererChange.Content)) != 0)
        {
            bool again = _frame - rec.LastContentChange < SettleFrames;
            rec.LastContentChange = _frame;
            rec.Snapshot();
            if (!again && report.change == RendererChange.Content && rec.Mergeable && rec.Space is { } space)
            {
                // A one-off change (a floor tinted at once) is merged again where it is; one that goes on is drawn on its own.
                MoveTo(rec, rec.Placement, space);
                return;
            }

            rec.LastOwnChange = _frame;
            rec.LastMove = _frame;
        }
        else
        {
            var t = r.transform;
            var from = report.movedFrom;
            if (from is not null && !ReferenceEquals(from, t) && t.IsChildOf(from))
            {
                // Carried by an ancestor: still where it was relative to its parent.
                rec.LastMove = _frame;
            }
            else if (rec.LocalDiffers())
            {
                rec.SnapshotLocal();
                rec.LastOwnChange = _frame;
                rec.LastMove = _frame;
            }
            else
            {
                return;
            }
        }

        Place(rec);
        if (rec.Placement == BatchPlacement.Individual && rec.Mergeable && !rec.Settling)
        {
            rec.Settling = true;
            _settling.Add(rec);
        }
    }

    /// <summary>Renderers drawn on their own that may have held still long enough: the only ones looked at without a report.</summary>
    private void Settle()
    {
        int kept = 0;
        for (int i = 0; i < _settling.Count; i++)
        {
            var rec = _settling[i];
            if (rec.Released)
            {
                rec.Settling = false;
                continue;
            }

            if (rec.Touched != _frame)
            {
                TouchedLastFrame++;
                Place(rec);
            }

            if (rec.Placement == BatchPlacement.Individual && rec.Mergeable)
            {
                _settling[kept++] = rec;
            }
            else
            {
                rec.Settling = false;
            }
        }

        _settling.RemoveRange(kept, _settling.Count - kept);
    }

    private Record NewRecord(MeshRenderer r)
    {
        int slot;
        if (_freeSlots.Count > 0)
        {
            slot = _freeSlots[^1];
            _freeSlots.RemoveAt(_freeSlots.Count - 1);
        }
        else
        {
            slot = _slots.Count;
            _slots.Add(null);
        }

        var rec = new Record(r, slot);
        _slots[slot] = rec;
        r.drawSlot = slot;
        _records++;
        rec.Snapshot();
        // New renderers count as settled: a freshly loaded level is merged at once.
        rec.LastOwnChange = _frame - SettleFrames;
        rec.LastMove = _frame - SettleFrames;
        rec.Touched = _frame;
        return rec;
    }

    private void Release(Record rec)
    {
        Leave(rec);
        rec.Released = true;
        _slots[rec.RecordSlot] = null;
        _freeSlots.Add(rec.RecordSlot);
        rec.Renderer.drawSlot = -1;
        rec.Renderer.drawFrame = null;
        _records--;
    }

    /// <summary>A renderer that arrives under a parent joins its root's space, so the root may move off without a rebuild.</summary>
    private void PlaceNew(Record rec)
    {
        var t = rec.Renderer.transform;
        if (!rec.Mergeable)
        {
            MoveTo(rec, BatchPlacement.Individual, null);
        }
        else if (t.parent is null)
        {
            MoveTo(rec, BatchPlacement.World, _world);
        }
        else
        {
            MoveTo(rec, BatchPlacement.Parent, SpaceOf(t.root));
        }
    }

    private void Place(Record rec)
    {
        var (want, space) = Decide(rec);
        if (want != rec.Placement || !ReferenceEquals(space, rec.Space))
        {
            MoveTo(rec, want, space);
        }
    }

    private void MoveTo(Record rec, BatchPlacement want, Space? space)
    {
        Leave(rec);
        if (space is not null)
        {
            Join(rec, space, want);
        }
        else
        {
            rec.Placement = BatchPlacement.Individual;
            rec.Slot = _individuals.Count;
            _individuals.Add(rec.Renderer);
            rec.Renderer.drawFrame = null;
        }
    }

    private (BatchPlacement, Space?) Decide(Record rec)
    {
        if (!rec.Mergeable)
        {
            return (BatchPlacement.Individual, null);
        }

        var parent = rec.Renderer.transform.parent;
        bool ownStill = _frame - rec.LastOwnChange >= SettleFrames;
        // A stack that stops for a moment stays in its carrier's space: moving it to the world and back costs rebuilds.
        if (ownStill && rec.Placement == BatchPlacement.Parent && ReferenceEquals(rec.Space!.Frame, parent))
        {
            return (BatchPlacement.Parent, rec.Space);
        }

        if (_frame - rec.LastMove >= SettleFrames)
        {
            return (BatchPlacement.World, _world);
        }

        if (ownStill && parent is not null)
        {
            return (BatchPlacement.Parent, SpaceOf(parent));
        }

        return (BatchPlacement.Individual, null);
    }

    private Space SpaceOf(Transform frame)
    {
        if (!_frameSpaces.TryGetValue(frame, out var space))
        {
            space = new Space(frame);
            _frameSpaces.Add(frame, space);
            _spaces.Add(space);
        }

        return space;
    }

    /// <summary>The placement of <paramref name="t"/> in the space of its ancestor <paramref name="frame"/>.</summary>
    private static Matrix4x4 RelativeTo(Transform t, Transform frame)
    {
        var m = LocalMatrix(t);
        for (var p = t.parent; p is not null && !ReferenceEquals(p, frame); p = p.parent)
        {
            m *= LocalMatrix(p);
        }

        return m;
    }

    private static Matrix4x4 LocalMatrix(Transform t) =>
        Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);

    private void Join(Record rec, Space space, BatchPlacement placement)
    {
        var r = rec.Renderer;
        var t = r.transform;
        var mesh = r.mesh!;
        var material = r.sharedMaterial;
        rec.ToSpace = space.Frame is null ? t.localToWorldMatrix : RelativeTo(t, space.Frame);
        r.drawFrame = space.Frame;
        var local = mesh.bounds;
        (rec.Min, rec.Max) = TransformBox(local.min, local.max, rec.ToSpace);
        rec.Box = mesh.kind == MeshKind.Cube && IsRightAngled(rec.ToSpace);
        rec.Color = material is null ? new Color32(255, 255, 255, 255) : (Color32)material.color;
        var e = material?.emissionColor ?? Color.black;
        rec.Emission = new Vector4(e.r, e.g, e.b, 0f);
        rec.UvScale = material?.mainTextureScale ?? Vector2.One;
        rec.UvOffset = material?.mainTextureOffset ?? Vector2.Zero;
        rec.Key = new BatchKey(mesh.kind, mesh.kind == MeshKind.Custom ? mesh : null, material?.mainTexture);

        if (space.CellSize <= 0f)
        {
            var size = rec.Max - rec.Min;
            space.CellSize = MathF.Max(0.5f, MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * 12f);
        }

        var cell = CellOf((rec.Min + rec.Max) * 0.5f, space.CellSize);
        if (!space.Chunks.TryGetValue((rec.Key, cell), out var chunk))
        {
            chunk = new Chunk(space, rec.Key, cell);
            space.Chunks.Add((rec.Key, cell), chunk);
            if (!space.ByCell.TryGetValue(cell, out var list))
            {
                list = new List<Chunk>(1);
                space.ByCell.Add(cell, list);
            }

            list.Add(chunk);
            ChunkCount++;
        }

        rec.Placement = placement;
        rec.Space = space;
        rec.Chunk = chunk;
        rec.Slot = chunk.Members.Count;
        chunk.Members.Add(rec);
        space.Members++;
        MarkDirty(chunk);
        if (rec.Box)
        {
            for (int f = 0; f < 6; f++)
            {
                var key = FaceOf(rec.Min, rec.Max, f);
                space.Faces[key] = space.Faces.TryGetValue(key, out int n) ? n + 1 : 1;
            }

            DirtyAround(space, rec.Min, rec.Max);
        }
    }

    private void Leave(Record rec)
    {
        if (rec.Placement == BatchPlacement.Individual)
        {
            int last = _individuals.Count - 1;
            var moved = _individuals[last];
            _individuals[rec.Slot] = moved;
            RecordOf(moved)!.Slot = rec.Slot;
            _individuals.RemoveAt(last);
        }
        else if (rec.Chunk is { } chunk)
        {
            var members = chunk.Members;
            int last = members.Count - 1;
            var moved = members[last];
            members[rec.Slot] = moved;
            moved.Slot = rec.Slot;
            members.RemoveAt(last);
            var space = rec.Space!;
            space.Members--;
            _spaceEmptied |= space.Members == 0;
            MarkDirty(chunk);
            if (rec.Box)
            {
                for (int f = 0; f < 6; f++)
                {
                    var key = FaceOf(rec.Min, rec.Max, f);
                    if (space.Faces.TryGetValue(key, out int n))
                    {
                        if (n <= 1)
                        {
                            space.Faces.Remove(key);
                        }
                        else
                        {
                            space.Faces[key] = n - 1;
                        }
                    }
                }

                DirtyAround(space, rec.Min, rec.Max);
            }
        }

        rec.Placement = BatchPlacement.None;
        rec.Space = null;
        rec.Chunk = null;
        rec.Slot = -1;
    }

    private void MarkDirty(Chunk chunk)
    {
        if (!chunk.Dirty)
        {
            chunk.Dirty = true;
            _dirty.Add(chunk);
        }
    }

    /// <summary>
    /// Neighbouring boxes may have a face uncovered or covered: their chunks are rebuilt too. A neighbour lives in
    /// the cell of its centre, which lies beyond the touching face by its half size; reaching out by this box's
    /// whole size finds neighbours up to twice as large.
    /// </summary>
    private void DirtyAround(Space space, Vector3 min, Vector3 max)
    {
        var size = max - min;
        var reach = new Vector3(MathF.Max(size.X, MathF.Max(size.Y, size.Z)) + 0.01f);
        var c0 = CellOf(min - reach, space.CellSize);
        var c1 = CellOf(max + reach, space.CellSize);
        for (int x = c0.X; x <= c1.X; x++)
        {
            for (int y = c0.Y; y <= c1.Y; y++)
            {
                for (int z = c0.Z; z <= c1.Z; z++)
                {
                    if (space.ByCell.TryGetValue(new CellKey(x, y, z), out var list))
                    {
                        for (int i = 0; i < list.Count; i++)
                        {
                            MarkDirty(list[i]);
                        }
                    }
                }
            }
        }
    }

    private void Rebuild(Chunk chunk)
    {
        chunk.Dirty = false;
        ReleaseParts(chunk);
        var space = chunk.Space;
        if (chunk.Members.Count == 0)
        {
            space.Chunks.Remove((chunk.Key, chunk.Cell));
            if (space.ByCell.TryGetValue(chunk.Cell, out var list))
            {
                list.Remove(chunk);
                if (list.Count == 0)
                {
                    space.ByCell.Remove(chunk.Cell);
                }
            }

            ChunkCount--;
            return;
        }

        RebuiltLastFrame++;
        chunk.Min = new Vector3(float.MaxValue);
        chunk.Max = new Vector3(float.MinValue);
        for (int g = 0; g < Groups; g++)
        {
            if (g < OtherGroup)
            {
                // The reach of the group's faces away from the direction they face.
                chunk.Planes[g] = (g & 1) == 0 ? float.MaxValue : float.MinValue;
            }

            _build.Clear();
            for (int i = 0; i < chunk.Members.Count; i++)
            {
                var m = chunk.Members[i];
                if (g == 0)
                {
                    chunk.Min = Vector3.Min(chunk.Min, m.Min);
                    chunk.Max = Vector3.Max(chunk.Max, m.Max);
                }

                if (g < OtherGroup)
                {
                    if (!m.Box || space.Faces.ContainsKey(Opposite(FaceOf(m.Min, m.Max, g))))
                    {
                        continue;
                    }

                    Flush(chunk, g, 4);
                    Shapes.AddBoxFace(_build, m.Min, m.Max, g, Matrix4x4.Identity, m.Color, m.Emission, m.UvScale, m.UvOffset);
                    float plane = Axis(FaceCenter(m.Min, m.Max, g), g);
                    chunk.Planes[g] = (g & 1) == 0 ? MathF.Min(chunk.Planes[g], plane) : MathF.Max(chunk.Planes[g], plane);
                }
                else if (!m.Box)
                {
                    AppendShape(chunk, m);
                }
            }

            Flush(chunk, g, MeshData.MaxVertices + 1);
        }
    }

    /// <summary>Uploads the group's triangles when <paramref name="needed"/> more vertices would not fit.</summary>
    private void Flush(Chunk chunk, int group, int needed)
    {
        if (_build.VertexCount == 0 || _build.VertexCount + needed <= MeshData.MaxVertices)
        {
            return;
        }

        chunk.Parts.Add(new Part(_uploader.Upload(_build), group, _build.VertexCount));
        _build.Clear();
    }

    private void AppendShape(Chunk chunk, Record m)
    {
        var mesh = m.Renderer.mesh!;
        var shape = ShapeData(mesh);
        Flush(chunk, OtherGroup, shape.VertexCount);
        Matrix4x4.Invert(m.ToSpace, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        int start = _build.VertexCount;
        for (int i = 0; i < shape.VertexCount; i++)
        {
            var n = Vector3.TransformNormal(shape.Normals[i], normalMatrix);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            var c = shape.Colors[i];
            var color = new Color32((byte)(c.r * m.Color.r / 255), (byte)(c.g * m.Color.g / 255), (byte)(c.b * m.Color.b / 255), (byte)(c.a * m.Color.a / 255));
            _build.AddVertex(Vector3.Transform(shape.Positions[i], m.ToSpace), n, shape.Uvs[i] * m.UvScale + m.UvOffset, color, m.Emission);
        }

        // A mirroring placement turns the triangles' winding over; put it back so the front stays in front.
        bool mirrored = m.ToSpace.GetDeterminant() < 0f;
        for (int i = 0; i + 2 < shape.Indices.Count; i += 3)
        {
            int a = start + shape.Indices[i], b = start + shape.Indices[i + 1], c = start + shape.Indices[i + 2];
            if (mirrored)
            {
                _build.AddTriangle(a, c, b);
            }
            else
            {
                _build.AddTriangle(a, b, c);
            }
        }
    }

    /// <summary>The triangles of a mesh in its own space (built-in shapes made once, custom meshes read as they are).</summary>
    private MeshData ShapeData(Mesh mesh)
    {
        if (mesh.kind != MeshKind.Custom)
        {
            if (!_shapes.TryGetValue(mesh.kind, out var data))
            {
                data = new MeshData();
                Shapes.Build(mesh.kind, data);
                _shapes.Add(mesh.kind, data);
            }

            return data;
        }

        var custom = new MeshData();
        MeshConversion.FromMesh(mesh, custom);
        return custom;
    }

    private void ReleaseParts(Chunk chunk)
    {
        foreach (var part in chunk.Parts)
        {
            _uploader.Release(part.Mesh);
        }

        chunk.Parts.Clear();
    }

    private void RemoveEmptySpaces()
    {
        _spaceEmptied = false;
        for (int i = _spaces.Count - 1; i >= 1; i--)
        {
            var s = _spaces[i];
            if (s.Members == 0 && s.Chunks.Count == 0)
            {
                _spaces.RemoveAt(i);
                _frameSpaces.Remove(s.Frame!);
            }
        }
    }

    private static bool IsRightAngled(Matrix4x4 m)
    {
        const float eps = 1e-4f;
        return RowAligned(m.M11, m.M12, m.M13, eps) && RowAligned(m.M21, m.M22, m.M23, eps) && RowAligned(m.M31, m.M32, m.M33, eps);
    }

    private static bool RowAligned(float a, float b, float c, float eps)
    {
        int big = (MathF.Abs(a) > eps ? 1 : 0) + (MathF.Abs(b) > eps ? 1 : 0) + (MathF.Abs(c) > eps ? 1 : 0);
        return big == 1;
    }

    private static CellKey CellOf(Vector3 p, float size) =>
        new((int)MathF.Floor(p.X / size), (int)MathF.Floor(p.Y / size), (int)MathF.Floor(p.Z / size));

    private static float Axis(Vector3 v, int group) => (group >> 1) switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    private static Vector3 FaceCenter(Vector3 min, Vector3 max, int face)
    {
        var c = (min + max) * 0.5f;
        return face switch
        {
            0 => c with { X = max.X },
            1 => c with { X = min.X },
            2 => c with { Y = max.Y },
            3 => c with { Y = min.Y },
            4 => c with { Z = max.Z },
            _ => c with { Z = min.Z },
        };
    }

    /// <summary>A face by its direction, plane, centre and size, rounded so that touching faces of neighbours meet.</summary>
    private static FaceKey FaceOf(Vector3 min, Vector3 max, int face)
    {
        var c = FaceCenter(min, max, face);
        var s = max - min;
        int axis = face >> 1;
        (float u, float v, float su, float sv) = axis switch
        {
            0 => (c.Y, c.Z, s.Y, s.Z),
            1 => (c.X, c.Z, s.X, s.Z),
            _ => (c.X, c.Y, s.X, s.Y),
        };
        return new FaceKey((byte)face, Q(Axis(c, face)), Q(u), Q(v), Q(su), Q(sv));
    }

    private static FaceKey Opposite(FaceKey k) => k with { Face = (byte)(k.Face ^ 1) };

    private static int Q(float v) => (int)MathF.Round(v / Quantum);

    private readonly record struct CellKey(int X, int Y, int Z);

    private readonly record struct FaceKey(byte Face, int Plane, int U, int V, int SizeU, int SizeV);

    private readonly record struct BatchKey(MeshKind Kind, Mesh? Custom, Texture2D? Texture);

    private readonly record struct Part(T Mesh, int Group, int Vertices);

    private sealed class Space(Transform? frame)
    {
        public Transform? Frame { get; } = frame;

        public float CellSize { get; set; }

        public int Members { get; set; }

        public Dictionary<(BatchKey, CellKey), Chunk> Chunks { get; } = new();

        public Dictionary<CellKey, List<Chunk>> ByCell { get; } = new();

        public Dictionary<FaceKey, int> Faces { get; } = new();
    }

    private sealed class Chunk(Space space, BatchKey key, CellKey cell)
    {
        public Space Space { get; } = space;

        public BatchKey Key { get; } = key;

        public CellKey Cell { get; } = cell;

        public List<Record> Members { get; } = new();

        public List<Part> Parts { get; } = new();

        public float[] Planes { get; } = new float[6];

        public Vector3 Min { get; set; }

        public Vector3 Max { get; set; }

        public bool Dirty { get; set; }
    }

    private sealed class Record(MeshRenderer renderer, int recordSlot)
    {
        public MeshRenderer Renderer { get; } = renderer;

        public int RecordSlot { get; } = recordSlot;

        public int LastOwnChange;
        public int LastContentChange = int.MinValue / 2;
        public int LastMove;
        public int Touched;
        public bool Settling;
        public bool Released;
        public bool Mergeable;
        public Transform? Parent;
        public Vector3 LocalPosition;
        public Quaternion LocalRotation;
        public Vector3 LocalScale;
        public BatchPlacement Placement;
        public Space? Space;
        public Chunk? Chunk;
        public int Slot = -1;
        public Matrix4x4 ToSpace;
        public Vector3 Min;
        public Vector3 Max;
        public bool Box;
        public Color32 Color;
        public Vector4 Emission;
        public Vector2 UvScale;
        public Vector2 UvOffset;
        public BatchKey Key;

        public void Snapshot()
        {
            var r = Renderer;
            var mesh = r.mesh!;
            Mergeable = (r.sharedMaterial is null || r.sharedMaterial.color.a >= 0.999f)
                && (mesh.kind != MeshKind.Custom || (mesh.vertexCount > 0 && mesh.vertexCount <= MaxMergedCustomVertices && mesh.triangles.Length > 0));
            SnapshotLocal();
        }

        public void SnapshotLocal()
        {
            var t = Renderer.transform;
            Parent = t.parent;
            LocalPosition = t.localPosition;
            LocalRotation = t.localRotation;
            LocalScale = t.localScale;
        }

        public bool LocalDiffers()
        {
            var t = Renderer.transform;
            return !ReferenceEquals(t.parent, Parent) || t.localPosition != LocalPosition || t.localRotation != LocalRotation || t.localScale != LocalScale;
        }
    }
}
