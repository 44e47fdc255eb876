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
            // Removed chunks are made new: pieces picked up and sold come and go in chunks all through play.
            chunk = TryTake(_spareChunks, out var spare) ? spare.Reuse(space, rec.Key, cell) : new Chunk(space, rec.Key, cell);
            space.Chunks.Add((rec.Key, cell), chunk);
            if (!space.ByCell.TryGetValue(cell, out var list))
            {
                list = TryTake(_spareCellLists, out var spareList) ? spareList : new List<Chunk>(1);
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
                // Kept for the next: a stack filled and sold again and again would grow new tables each time.
                s.Frame = null;
                s.CellSize = 0f;
                s.Faces.Clear();
                _spareSpaces.Add(s);
            }
        }
    }
}
