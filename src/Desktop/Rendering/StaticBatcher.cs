using System.Numerics;
using Dozer.Platform.Graphics;
using Dozer.Platform.Objects;

namespace Dozer.Desktop.Rendering;

/// <summary>
/// Sorts the live mesh renderers into what is drawn merged and what is drawn on its own. A renderer that has not
/// changed for <see cref="SettleFrames"/> frames joins a chunk: the renderers of one texture in one cell of space,
/// merged into a few meshes. Boxes (cubes turned by right angles) contribute only faces that no neighbouring box
/// covers; plain-coloured ones are merged further into rectangles (<see cref="FaceMerger"/>) drawn with the
/// chunk's shapes, textured ones are grouped by the direction they face, so faces turned away from the camera
/// are skipped whole. Renderers that hold still relative to a moving ancestor (a carried stack) join chunks in that ancestor's
/// space, drawn with its matrix; a renderer that arrives under a parent (a level being loaded) starts in the space
/// of its root, so a carrier that sets off after the load moves its stack without touching it.
/// The work of <see cref="Sync(GraphicsRegistry)"/> follows the registry's change reports: a renderer nobody changed is not looked
/// at, its record sits in the slot the renderer keeps (<see cref="MeshRenderer.drawSlot"/>), and only renderers
/// drawn on their own are looked at again until they settle. A chunk is rebuilt only when a member joins, leaves
/// or changes.
/// </summary>
public sealed partial class StaticBatcher<T> : IDisposable
{
    /// <summary>Face groups 0..5 follow <see cref="Shapes.FaceNormals"/>; group 6 holds whole shapes.</summary>
    private const int OtherGroup = 6;
    private const int Bottoms = 3;
    private const int Groups = 7;
    private const float Quantum = 1f / 256f;
    private const int MaxMergedCustomVertices = 4096;
    private const float MaxCellSize = 16f;
    private const float SceneryCellSize = 8f;

    private readonly IMeshUploader<T> _uploader;
    private readonly List<Record?> _slots = new();
    private readonly List<int> _freeSlots = new();
    private readonly List<RendererReport> _reports = new();
    private readonly List<Record> _settling = new();
    private readonly List<MeshRenderer> _individuals = new();
    private readonly Space _world = new(null);
    private readonly Dictionary<Transform, Space> _frameSpaces = new(ReferenceEqualityComparer.Instance);
    private readonly List<Space> _spareSpaces = new();
    private readonly List<Record> _spareRecords = new();
    private readonly List<Chunk> _spareChunks = new();
    private readonly List<List<Chunk>> _spareCellLists = new();
    private readonly List<Space> _spaces = new();
    private readonly List<Chunk> _dirty = new();
    private readonly Dictionary<MeshKind, MeshData> _shapes = new();
    // A custom mesh's triangles, read once per change of the mesh; an entry goes with its mesh.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, CustomShape> _custom = new();
    private readonly Dictionary<MeshKind, bool> _flatKinds = new();
    private int _frame;
    private int _records;
    private bool _spaceEmptied;

    public StaticBatcher(IMeshUploader<T> uploader)
    {
        _uploader = uploader;
        _crew = new Crew(this);
        _spaces.Add(_world);
        // Made now, so rebuilds on workers only read them.
        foreach (var kind in Enum.GetValues<MeshKind>())
        {
            if (kind != MeshKind.Custom)
            {
                var data = new MeshData();
                Shapes.Build(kind, data);
                _shapes.Add(kind, data);
                _flatKinds.Add(kind, FlatTriangles(data));
            }
        }
    }

    /// <summary>Frames without change before a renderer is merged.</summary>
    public int SettleFrames { get; set; } = 12;

    /// <summary>Renderers drawn on their own this frame.</summary>
    public IReadOnlyList<MeshRenderer> Individuals => _individuals;

    public int ChunkCount { get; private set; }

    /// <summary>Chunks rebuilt by the last <see cref="Sync(GraphicsRegistry)"/>.</summary>
    public int RebuiltLastFrame { get; private set; }

    /// <summary>Records of renderers looked at by the last <see cref="Sync(GraphicsRegistry)"/> (reported, or drawn on their own and settling).</summary>
    public int TouchedLastFrame { get; private set; }

    /// <summary>Renderers merged into chunks.</summary>
    public int MergedCount { get; private set; }

    public BatchPlacement PlacementOf(MeshRenderer renderer) => RecordOf(renderer)?.Placement ?? BatchPlacement.None;

    /// <summary>Brings the chunks up to date with the changes <paramref name="graphics"/> reported since the last call.</summary>
    public void Sync(GraphicsRegistry graphics) => Sync(graphics, long.MaxValue);

    /// <summary>
    /// As <see cref="Sync(GraphicsRegistry)"/>, but the work stops once the <see cref="System.Diagnostics.Stopwatch"/>
    /// time passes <paramref name="deadline"/> (after a little of it): the reports not yet looked at and the chunks not
    /// yet made wait for the next call, and are counted in <see cref="PendingCount"/>; a chunk not yet made is not
    /// drawn. For a view nobody sees yet (behind the loading screen).
    /// </summary>
    public void Sync(GraphicsRegistry graphics, long deadline)
    {
        _frame++;
        RebuiltLastFrame = 0;
        TouchedLastFrame = 0;
        graphics.TrackChanges();
        // Reports a deadline left over come first; a renderer reported again is simply looked at twice.
        graphics.DrainChanges(_reports);
        int applied = 0;
        while (applied < _reports.Count)
        {
            Apply(_reports[applied++]);
            if ((applied & 63) == 0 && IsPast(deadline))
            {
                break;
            }
        }

        _reports.RemoveRange(0, applied);
        Settle();
        // Chunks are made once every report is in: made earlier, more members would dirty them again.
        if (_reports.Count == 0)
        {
            RebuildDirty(deadline);
        }
        if (_spaceEmptied)
        {
            RemoveEmptySpaces();
        }

        MergedCount = _records - _individuals.Count;
    }

    public void Dispose()
    {
        _crew.Dispose();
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

    /// <summary>A deadline of <see cref="Sync(GraphicsRegistry, long)"/> has passed (<see cref="long.MaxValue"/>: none).</summary>
    private static bool IsPast(long deadline) => deadline != long.MaxValue && System.Diagnostics.Stopwatch.GetTimestamp() >= deadline;

    /// <summary>The last of the kept <paramref name="spares"/>, taken out.</summary>
    private static bool TryTake<TItem>(List<TItem> spares, out TItem item)
    {
        if (spares.Count == 0)
        {
            item = default!;
            return false;
        }

        item = spares[^1];
        spares.RemoveAt(spares.Count - 1);
        return true;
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

        Record rec;
        if (TryTake(_spareRecords, out var spare))
        {
            spare.Reuse(r, slot);
            rec = spare;
        }
        else
        {
            rec = new Record(r, slot);
        }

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
        // Kept for the next renderer that comes alive (pieces and effects come and go all through play), unless the
        // settling list still holds it: that list tells a released record by its flag.
        if (!rec.Settling)
        {
            _spareRecords.Add(rec);
        }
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
            if (TryTake(_spareSpaces, out space))
            {
                space.Frame = frame;
            }
            else
            {
                space = new Space(frame);
            }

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
}
