using System.Numerics;
using Dozer.Platform.Graphics;

namespace Dozer.Desktop.Rendering;

/// <summary>
/// Rebuilds of dirty chunks: a chunk's triangles are put together on a worker in that worker's own buffers (a loaded
/// level dirties every chunk at once), then uploaded in chunk order on the calling thread, which holds the GPU.
/// </summary>
public sealed partial class StaticBatcher<T>
{
    /// <summary>
    /// Dirty chunks per worker: play dirties a few chunks a frame, and a level of today's size about 90 at its load, which
    /// the calling thread rebuilds alone in buffers grown long ago (shared out, they cost as much and each worker grows
    /// buffers of its own); a level of thousands of chunks is shared out.
    /// </summary>
    public int ChunksPerWorker { get; set; } = 64;

    private readonly List<Chunk> _building = new();
    private readonly Crew _crew;
    private int _share;
    private int _first;
    private int _end;

    /// <summary>Threads that put chunks together at once (1: the calling thread alone).</summary>
    public int Workers { get; set; } = Builder.DefaultWorkers;

    /// <summary>Reports and dirty chunks left for later by the last <see cref="Sync(GraphicsRegistry, long)"/> that had a deadline.</summary>
    public int PendingCount => _reports.Count + _dirty.Count;

    private void RebuildDirty(long deadline)
    {
        _building.Clear();
        for (int i = 0; i < _dirty.Count; i++)
        {
            var chunk = _dirty[i];
            chunk.Dirty = false;
            ReleaseParts(chunk);
            if (chunk.Members.Count == 0)
            {
                Remove(chunk);
                continue;
            }

            _building.Add(chunk);
        }

        _dirty.Clear();
        if (deadline == long.MaxValue)
        {
            int workers = Math.Clamp(_building.Count / ChunksPerWorker, 1, Math.Max(1, Workers));
            BuildRange(0, _building.Count, workers);
        }
        else
        {
            // One at a time on the calling thread, in the buffers it grew long ago (a worker's first share grows its own,
            // which cost more than the chunks), until the frame's time is up; the rest wait, still dirty.
            int done = 0;
            while (done < _building.Count)
            {
                BuildRange(done++, 1, 1);
                if (IsPast(deadline))
                {
                    break;
                }
            }

            for (int i = done; i < _building.Count; i++)
            {
                _building[i].Dirty = true;
                _dirty.Add(_building[i]);
            }
        }

        _building.Clear();
    }

    private void BuildRange(int first, int count, int workers)
    {
        if (count == 0)
        {
            return;
        }

        _first = first;
        _end = first + count;
        _share = (count + workers - 1) / workers;
        _crew.Build(workers);
        RebuiltLastFrame += count;
    }

    private void BuildShare(int worker)
    {
        var b = _crew.Builders[worker];
        int end = Math.Min(_end, _first + ((worker + 1) * _share));
        for (int i = _first + (worker * _share); i < end; i++)
        {
            Build(b, _building[i]);
        }
    }

    private void Remove(Chunk chunk)
    {
        var space = chunk.Space;
        space.Chunks.Remove((chunk.Key, chunk.Cell));
        if (space.ByCell.TryGetValue(chunk.Cell, out var list))
        {
            list.Remove(chunk);
            if (list.Count == 0)
            {
                space.ByCell.Remove(chunk.Cell);
                _spareCellLists.Add(list);
            }
        }

        ChunkCount--;
        _spareChunks.Add(chunk);
    }

    /// <summary>A chunk's triangles and merged-face picture, put together in <paramref name="b"/>'s buffers; safe on a worker.</summary>
    private void Build(Builder b, Chunk chunk)
    {
        var space = chunk.Space;
        chunk.Min = new Vector3(float.MaxValue);
        chunk.Max = new Vector3(float.MinValue);
        for (int i = 0; i < chunk.Members.Count; i++)
        {
            chunk.Min = Vector3.Min(chunk.Min, chunk.Members[i].Min);
            chunk.Max = Vector3.Max(chunk.Max, chunk.Members[i].Max);
        }

        // Plain-coloured boxes are merged into rectangles; textured ones keep a quad per face for their pictures.
        bool merge = chunk.Key.Texture is null;
        b.Merger.Clear();
        for (int g = 0; g < OtherGroup; g++)
        {
            // The reach of the group's faces away from the direction they face.
            chunk.Planes[g] = (g & 1) == 0 ? float.MaxValue : float.MinValue;
            b.Open.Clear();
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
                    b.Merger.Add(g, m.Min, m.Max, m.Color, m.Emission);
                    continue;
                }

                Flush(b, chunk, g, 4, flat: true);
                Shapes.AddBoxFace(b.Open, m.Min, m.Max, g, Matrix4x4.Identity, m.Color, m.Emission, m.UvScale, m.UvOffset);
            }

            Flush(b, chunk, g, MeshData.MaxVertices + 1, flat: true);
        }

        chunk.AtlasInUse = false;
        b.Open.Clear();
        if (merge)
        {
            EmitMerged(b, chunk);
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
                    AppendShape(b, chunk, m, shape, flat);
                }
            }

            Flush(b, chunk, OtherGroup, MeshData.MaxVertices + 1, flat);
        }
    }

    /// <summary>Whether every triangle of <paramref name="shape"/> has one normal and one colour at its corners, so lighting its corners is exact.</summary>
    private bool IsFlat(MeshKind kind, MeshData shape) =>
        kind != MeshKind.Custom && _flatKinds.TryGetValue(kind, out bool known) ? known : FlatTriangles(shape);

    private static bool FlatTriangles(MeshData shape)
    {
        bool flat = true;
        for (int i = 0; i + 2 < shape.Indices.Count && flat; i += 3)
        {
            int a = shape.Indices[i], b = shape.Indices[i + 1], c = shape.Indices[i + 2];
            flat = shape.Normals[a] == shape.Normals[b] && shape.Normals[a] == shape.Normals[c]
                && shape.Colors[a] == shape.Colors[b] && shape.Colors[a] == shape.Colors[c];
        }

        return flat;
    }

    /// <summary>
    /// The merged rectangles of the chunk's faces and the picture of their colours when they need one. Merged faces
    /// are few, so all but the bottoms go into one mesh drawn whatever way the camera looks (one draw call costs the
    /// software GPU more than the few faces turned away); bottoms, seldom seen, keep their own.
    /// </summary>
    private void EmitMerged(Builder b, Chunk chunk)
    {
        b.Merger.Merge();
        if (b.Merger.NeededWidth > 0)
        {
            if (chunk.Atlas is null || chunk.Atlas.width < b.Merger.NeededWidth || chunk.Atlas.height < b.Merger.NeededHeight)
            {
                chunk.Atlas = new Texture2D(
                    Math.Max(FaceMerger.AtlasWidth, (int)BitOperations.RoundUpToPowerOf2((uint)b.Merger.NeededWidth)),
                    (int)BitOperations.RoundUpToPowerOf2((uint)b.Merger.NeededHeight),
                    "Merged faces")
                {
                    filterMode = FilterMode.Point,
                    wrapMode = TextureWrapMode.Clamp,
                };
            }

            b.Merger.Paint(chunk.Atlas);
            chunk.Atlas.Apply();
            chunk.AtlasInUse = true;
        }

        var atlas = chunk.AtlasInUse ? chunk.Atlas : null;
        for (int pass = 0; pass < 2; pass++)
        {
            int group = pass == 0 ? Bottoms : OtherGroup;
            for (int r = 0; r < b.Merger.RectCount; r++)
            {
                if ((b.Merger.GroupOf(r) == Bottoms) == (pass == 0))
                {
                    Flush(b, chunk, group, 4, flat: true);
                    b.Merger.Emit(b.Open, r, atlas);
                }
            }

            if (pass == 0)
            {
                Flush(b, chunk, group, MeshData.MaxVertices + 1, flat: true);
            }
        }

        // The faces' mesh stays open for the flat shapes that follow.
    }

    /// <summary>Closes the group's triangles for upload when <paramref name="needed"/> more vertices would not fit.</summary>
    private static void Flush(Builder b, Chunk chunk, int group, int needed, bool flat = false)
    {
        if (b.Open.VertexCount == 0 || b.Open.VertexCount + needed <= MeshData.MaxVertices)
        {
            return;
        }

        b.Seal(chunk, group, flat);
    }

    private static void AppendShape(Builder b, Chunk chunk, Record m, MeshData shape, bool flat)
    {
        Flush(b, chunk, OtherGroup, shape.VertexCount, flat);
        Matrix4x4.Invert(m.ToSpace, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        int start = b.Open.VertexCount;
        for (int i = 0; i < shape.VertexCount; i++)
        {
            var n = Vector3.TransformNormal(shape.Normals[i], normalMatrix);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            var c = shape.Colors[i];
            var color = new Color32((byte)(c.r * m.Color.r / 255), (byte)(c.g * m.Color.g / 255), (byte)(c.b * m.Color.b / 255), (byte)(c.a * m.Color.a / 255));
            // In a chunk drawn with its merged faces' picture, a plain shape samples that picture's white texel.
            var uv = chunk.AtlasInUse ? FaceMerger.WhiteUv(chunk.Atlas!) : shape.Uvs[i] * m.UvScale + m.UvOffset;
            b.Open.AddVertex(Vector3.Transform(shape.Positions[i], m.ToSpace), n, uv, color, m.Emission);
        }

        // A mirroring placement turns the triangles' winding over; put it back so the front stays in front.
        bool mirrored = m.ToSpace.GetDeterminant() < 0f;
        for (int i = 0; i + 2 < shape.Indices.Count; i += 3)
        {
            int i0 = start + shape.Indices[i], i1 = start + shape.Indices[i + 1], i2 = start + shape.Indices[i + 2];
            if (mirrored)
            {
                b.Open.AddTriangle(i0, i2, i1);
            }
            else
            {
                b.Open.AddTriangle(i0, i1, i2);
            }
        }
    }

    /// <summary>The triangles of a mesh in its own space (built-in shapes made with the batcher, custom meshes read as they are).</summary>
    private MeshData ShapeData(Mesh mesh)
    {
        if (mesh.kind != MeshKind.Custom)
        {
            return _shapes[mesh.kind];
        }

        // Read anew for every rebuild, a chunk of broken pieces made thousands of these a second. Chunks rebuilt side
        // by side may share the mesh: the first reads it, the others wait and find it read.
        var custom = _custom.GetOrCreateValue(mesh);
        lock (custom)
        {
            if (custom.Version != mesh.version)
            {
                custom.Data.Clear();
                MeshConversion.FromMesh(mesh, custom.Data);
                custom.Version = mesh.version;
            }
        }

        return custom.Data;
    }

    private sealed class CustomShape
    {
        public int Version = -1;

        public MeshData Data { get; } = new();
    }

    /// <summary>The buffers of one thread's rebuilds: the open triangles, the face merger, and what waits for upload.</summary>
    private sealed class Builder
    {
        // Shared out, the k-th part sealed in a rebuild goes into the k-th buffer every time, so buffers grow once and are
        // then reused (together they hold at most the geometry of the largest rebuild, a loaded level's: a few MB).
        private readonly List<MeshData> _buffers = [new()];
        private readonly List<(Chunk Chunk, MeshData Data, int Group, bool Flat)> _sealed = new();

        /// <summary>One thread stays free for the rest of the machine (the software GPU draws with several).</summary>
        public static int DefaultWorkers => Math.Clamp(Environment.ProcessorCount - 1, 1, 8);

        public MeshData Open => _buffers[_sealed.Count];

        public FaceMerger Merger { get; } = new();

        /// <summary>On the GPU's thread alone: parts go up as they are sealed, through one buffer, as play's few rebuilds need.</summary>
        public IMeshUploader<T>? UploadAtOnce { get; set; }

        /// <summary>The open triangles wait for upload as a part of <paramref name="chunk"/> (or go up now); new ones start empty.</summary>
        public void Seal(Chunk chunk, int group, bool flat)
        {
            if (UploadAtOnce is { } uploader)
            {
                chunk.Parts.Add(new Part(uploader.Upload(Open), group, Open.VertexCount, flat));
                Open.Clear();
                return;
            }

            _sealed.Add((chunk, Open, group, flat));
            if (_buffers.Count == _sealed.Count)
            {
                _buffers.Add(new MeshData());
            }
        }

        /// <summary>Uploads the sealed triangles, in the order sealed, as parts of their chunks (the GPU's thread).</summary>
        public void Upload(IMeshUploader<T> uploader)
        {
            for (int i = 0; i < _sealed.Count; i++)
            {
                var (chunk, data, group, flat) = _sealed[i];
                chunk.Parts.Add(new Part(uploader.Upload(data), group, data.VertexCount, flat));
                data.Clear();
            }

            // Every buffer is kept, grown: letting some go made the next burst of rebuilds in play allocate them again.
            _sealed.Clear();
        }
    }

    /// <summary>The builders and the kept threads that run them; one builder's share runs on the calling thread.</summary>
    private sealed class Crew(StaticBatcher<T> batcher) : IDisposable
    {
        private WorkerCrew? _threads;
        private Action<int>? _share;

        public List<Builder> Builders { get; } = new();

        /// <summary>Builds the batcher's chunks in <paramref name="workers"/> shares, then uploads them in order.</summary>
        public void Build(int workers)
        {
            while (Builders.Count < workers)
            {
                Builders.Add(new Builder());
            }

            if (workers == 1)
            {
                Builders[0].UploadAtOnce = batcher._uploader;
                batcher.BuildShare(0);
                Builders[0].UploadAtOnce = null;
                return;
            }
            else
            {
                if (_threads is null || _threads.Size < workers)
                {
                    _threads?.Dispose();
                    _threads = new WorkerCrew(batcher.Workers - 1);
                }

                _threads.Run(workers, _share ??= batcher.BuildShare);
            }

            for (int w = 0; w < workers; w++)
            {
                Builders[w].Upload(batcher._uploader);
            }
        }

        public void Dispose() => _threads?.Dispose();
    }
}
