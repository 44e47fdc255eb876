using System.Numerics;
using System.Runtime.InteropServices;
using Dozer.Platform.Graphics;

// Longer than 400 lines: joining, leaving, covered faces and rebuilds act on the same chunk records and are tuned together for the frame budget.
namespace Dozer.Desktop.Rendering;

/// <summary>The chunks: members joining and leaving, the faces neighbours cover, rebuilds, and what is drawn.</summary>
public sealed partial class StaticBatcher<T>
{
    /// <summary>
    /// The merged meshes inside the view, with their face groups turned towards <paramref name="cameraPosition"/>,
    /// nearest farthest corner first: the floor is drawn before the big planes under it (ground, picture, slab), so
    /// what they hide fails the depth test instead of being shaded again.
    /// </summary>
    public void CollectDraws(in Frustum frustum, Vector3 cameraPosition, List<ChunkDraw<T>> into)
    {
        int first = into.Count;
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

                float far = FarthestCorner(lo, hi, cameraPosition);
                for (int p = 0; p < chunk.Parts.Count; p++)
                {
                    var part = chunk.Parts[p];
                    if (part.Group < OtherGroup && !FacesCamera(part.Group, chunk.Planes[part.Group], camera))
                    {
                        continue;
                    }

                    into.Add(new ChunkDraw<T>(part.Mesh, chunk.AtlasInUse ? chunk.Atlas : chunk.Key.Texture, frame, part.Vertices, far, part.Flat));
                }
            }
        }

        // A span sort with a kept delegate: List.Sort with a comparer object makes a delegate on every call.
        CollectionsMarshal.AsSpan(into)[first..].Sort(NearFirst);
    }

    private static readonly Comparison<ChunkDraw<T>> NearFirst = static (a, b) => a.FarDistance.CompareTo(b.FarDistance);

    private static float FarthestCorner(Vector3 lo, Vector3 hi, Vector3 from)
    {
        var d = Vector3.Max(Vector3.Abs(lo - from), Vector3.Abs(hi - from));
        return d.LengthSquared();
    }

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
        rec.Key = new BatchKey(material?.mainTexture);

        if (space.CellSize <= 0f)
        {
            var size = rec.Max - rec.Min;
            // Twelve of the first member across (a floor's or a stack's pieces). A space that starts with something large
            // (a ground sheet) holds scenery spread round a level: its cells are small, so the view leaves out the
            // props it does not see rather than drawing them all in one chunk.
            float across = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * 12f;
            space.CellSize = across <= MaxCellSize ? MathF.Max(0.5f, across) : SceneryCellSize;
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
        for (int i = 0; i < chunk.Members.Count; i++)
        {
            chunk.Min = Vector3.Min(chunk.Min, chunk.Members[i].Min);
            chunk.Max = Vector3.Max(chunk.Max, chunk.Members[i].Max);
        }

        // Plain-coloured boxes are merged into rectangles; textured ones keep a quad per face for their pictures.
        bool merge = chunk.Key.Texture is null;
        _merger.Clear();
        for (int g = 0; g < OtherGroup; g++)
        {
            // The reach of the group's faces away from the direction they face.
            chunk.Planes[g] = (g & 1) == 0 ? float.MaxValue : float.MinValue;
            _build.Clear();
            for (int i = 0; i < chunk.Members.Count; i++)
            {
                var m = chunk.Members[i];
                if (!m.Box || space.Faces.ContainsKey(Opposite(FaceOf(m.Min, m.Max, g))))
                {
                    continue;
                }

                float plane = Axis(FaceCenter(m.Min, m.Max, g), g);
                chunk.Planes[g] = (g & 1) == 0 ? MathF.Min(chunk.Planes[g], plane) : MathF.Max(chunk.Planes[g], plane);
                if (merge)
                {
                    _merger.Add(g, m.Min, m.Max, m.Color, m.Emission);
                    continue;
                }

                Flush(chunk, g, 4, flat: true);
                Shapes.AddBoxFace(_build, m.Min, m.Max, g, Matrix4x4.Identity, m.Color, m.Emission, m.UvScale, m.UvOffset);
            }

            Flush(chunk, g, MeshData.MaxVertices + 1, flat: true);
        }

        chunk.AtlasInUse = false;
        _build.Clear();
        if (merge)
        {
            EmitMerged(chunk);
        }

        // Shapes of flat faces (planes, turned cubes) join the merged faces' mesh; round ones get their own.
        for (int pass = 0; pass < 2; pass++)
        {
            bool flat = pass == 0;
            for (int i = 0; i < chunk.Members.Count; i++)
            {
                var m = chunk.Members[i];
                if (!m.Box && ShapeData(m.Renderer.mesh!) is var shape && IsFlat(m.Renderer.mesh!.kind, shape) == flat)
                {
                    AppendShape(chunk, m, shape, flat);
                }
            }

            Flush(chunk, OtherGroup, MeshData.MaxVertices + 1, flat);
        }
    }

    /// <summary>Whether every triangle of <paramref name="shape"/> has one normal and one colour at its corners, so lighting its corners is exact.</summary>
    private bool IsFlat(MeshKind kind, MeshData shape)
    {
        if (kind != MeshKind.Custom && _flatKinds.TryGetValue(kind, out bool known))
        {
            return known;
        }

        bool flat = true;
        for (int i = 0; i + 2 < shape.Indices.Count && flat; i += 3)
        {
            int a = shape.Indices[i], b = shape.Indices[i + 1], c = shape.Indices[i + 2];
            flat = shape.Normals[a] == shape.Normals[b] && shape.Normals[a] == shape.Normals[c]
                && shape.Colors[a] == shape.Colors[b] && shape.Colors[a] == shape.Colors[c];
        }

        if (kind != MeshKind.Custom)
        {
            _flatKinds.Add(kind, flat);
        }

        return flat;
    }

    /// <summary>
    /// The merged rectangles of the chunk's faces and the picture of their colours when they need one. Merged faces
    /// are few, so all but the bottoms go into one mesh drawn whatever way the camera looks (one draw call costs the
    /// software GPU more than the few faces turned away); bottoms, seldom seen, keep their own.
    /// </summary>
    private void EmitMerged(Chunk chunk)
    {
        _merger.Merge();
        if (_merger.NeededWidth > 0)
        {
            if (chunk.Atlas is null || chunk.Atlas.width < _merger.NeededWidth || chunk.Atlas.height < _merger.NeededHeight)
            {
                chunk.Atlas = new Texture2D(
                    Math.Max(FaceMerger.AtlasWidth, (int)BitOperations.RoundUpToPowerOf2((uint)_merger.NeededWidth)),
                    (int)BitOperations.RoundUpToPowerOf2((uint)_merger.NeededHeight),
                    "Merged faces")
                {
                    filterMode = FilterMode.Point,
                    wrapMode = TextureWrapMode.Clamp,
                };
            }

            _merger.Paint(chunk.Atlas);
            chunk.Atlas.Apply();
            chunk.AtlasInUse = true;
        }

        var atlas = chunk.AtlasInUse ? chunk.Atlas : null;
        for (int pass = 0; pass < 2; pass++)
        {
            int group = pass == 0 ? Bottoms : OtherGroup;
            for (int r = 0; r < _merger.RectCount; r++)
            {
                if ((_merger.GroupOf(r) == Bottoms) == (pass == 0))
                {
                    Flush(chunk, group, 4, flat: true);
                    _merger.Emit(_build, r, atlas);
                }
            }

            if (pass == 0)
            {
                Flush(chunk, group, MeshData.MaxVertices + 1, flat: true);
            }
        }

        // The faces' mesh stays open for the flat shapes that follow.
    }

    /// <summary>Uploads the group's triangles when <paramref name="needed"/> more vertices would not fit.</summary>
    private void Flush(Chunk chunk, int group, int needed, bool flat = false)
    {
        if (_build.VertexCount == 0 || _build.VertexCount + needed <= MeshData.MaxVertices)
        {
            return;
        }

        chunk.Parts.Add(new Part(_uploader.Upload(_build), group, _build.VertexCount, flat));
        _build.Clear();
    }

    private void AppendShape(Chunk chunk, Record m, MeshData shape, bool flat)
    {
        Flush(chunk, OtherGroup, shape.VertexCount, flat);
        Matrix4x4.Invert(m.ToSpace, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        int start = _build.VertexCount;
        for (int i = 0; i < shape.VertexCount; i++)
        {
            var n = Vector3.TransformNormal(shape.Normals[i], normalMatrix);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            var c = shape.Colors[i];
            var color = new Color32((byte)(c.r * m.Color.r / 255), (byte)(c.g * m.Color.g / 255), (byte)(c.b * m.Color.b / 255), (byte)(c.a * m.Color.a / 255));
            // In a chunk drawn with its merged faces' picture, a plain shape samples that picture's white texel.
            var uv = chunk.AtlasInUse ? FaceMerger.WhiteUv(chunk.Atlas!) : shape.Uvs[i] * m.UvScale + m.UvOffset;
            _build.AddVertex(Vector3.Transform(shape.Positions[i], m.ToSpace), n, uv, color, m.Emission);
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

        // Read anew for every rebuild, a chunk of broken pieces made thousands of these a second.
        var custom = _custom.GetOrCreateValue(mesh);
        if (custom.Version != mesh.version)
        {
            custom.Data.Clear();
            MeshConversion.FromMesh(mesh, custom.Data);
            custom.Version = mesh.version;
        }

        return custom.Data;
    }

    private sealed class CustomShape
    {
        public int Version = -1;

        public MeshData Data { get; } = new();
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
}
