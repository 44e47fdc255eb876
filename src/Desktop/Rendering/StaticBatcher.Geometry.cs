/*
 * Works out where a member's box lies, which grid cell owns it and which faces it shares with
 * neighbours, and holds the records the batcher keeps about them. Joining turns a renderer's
 * bounds into a box in its space, picks the chunk from the box's centre and counts the box's six
 * faces in the space. A rebuild then looks up each face's opposite there and leaves out a face
 * that a neighbour covers. Faces are numbered +X, -X, +Y, -Y, +Z, -Z, so the lowest bit gives the
 * direction and the rest the axis.
 */
using System.Numerics;
using Dozer.Platform.Graphics;
using Dozer.Platform.Objects;

namespace Dozer.Desktop.Rendering;

/// <summary>Boxes, cells and faces, and the batcher's own types.</summary>
public sealed partial class StaticBatcher<T>
{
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

    /// <summary>
    /// The result encloses the turned box and may be larger than it. All eight corners are tried,
    /// since a rotation can make any of them the outermost.
    /// </summary>
    private static (Vector3, Vector3) TransformBox(Vector3 min, Vector3 max, Matrix4x4 m)
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i pick max over min on X, Y and Z: i = 5 gives (max.X, min.Y,
            // max.Z).
            var c = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var w = Vector3.Transform(c, m);
            lo = Vector3.Min(lo, w);
            hi = Vector3.Max(hi, w);
        }

        return (lo, hi);
    }

    /// <summary>
    /// Each row is where one local axis lands. With one sizeable component per row, a cube's edges
    /// stay along the space's axes, so its bounds can stand for its shape.
    /// </summary>
    private static bool IsRightAngled(Matrix4x4 m)
    {
        const float Eps = 1e-4f;
        return RowAligned(m.M11, m.M12, m.M13, Eps) && RowAligned(m.M21, m.M22, m.M23, Eps) && RowAligned(m.M31, m.M32, m.M33, Eps);
    }

    /// <summary>
    /// An axis scaled to nearly nothing has no component above eps and fails too.
    /// </summary>
    private static bool RowAligned(float a, float b, float c, float eps)
    {
        int big = (MathF.Abs(a) > eps ? 1 : 0) + (MathF.Abs(b) > eps ? 1 : 0) + (MathF.Abs(c) > eps ? 1 : 0);
        return big == 1;
    }

    /// <summary>
    /// Floor, not a plain cast, which would round towards zero and make the cells around the origin
    /// double width: with size 2, -0.5 falls in cell -1 and 0.5 in cell 0. The size must be above
    /// zero; Join sets it before asking.
    /// </summary>
    private static CellKey CellOf(Vector3 p, float size) =>
        new((int)MathF.Floor(p.X / size), (int)MathF.Floor(p.Y / size), (int)MathF.Floor(p.Z / size));

    private static float Axis(Vector3 v, int group) => (group >> 1) switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    /// <summary>
    /// Only the facing axis leaves the box's centre: for a box from 0 to 2 on each axis, face 3
    /// gives (1, 0, 1).
    /// </summary>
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
        // Boxes spanning X 0 to 1 and X 1 to 2, both 0 to 1 on Y and Z, give faces 0 and 1 with
        // plane 1, centre (0.5, 0.5) and size (1, 1): the keys differ in Face alone.
        return new FaceKey((byte)face, Q(Axis(c, face)), Q(u), Q(v), Q(su), Q(sv));
    }

    /// <summary>
    /// Flipping the lowest bit turns 0 into 1 and 3 into 2; plane, centre and size stay, so only a
    /// touching face of equal size matches.
    /// </summary>
    private static FaceKey Opposite(FaceKey k) => k with { Face = (byte)(k.Face ^ 1) };

    /// <summary>
    /// Nearest whole step, so that small float differences vanish: 1.6 and 2.4 steps both give 2.
    /// </summary>
    private static int Q(float v) => (int)MathF.Round(v / Quantum);

    private readonly record struct CellKey(int X, int Y, int Z);

    private readonly record struct FaceKey(byte Face, int Plane, int U, int V, int SizeU, int SizeV);

    /// <summary>What renderers must share to be merged: the picture they are drawn with (shapes of any kind mix).</summary>
    private readonly record struct BatchKey(Texture2D? Texture);

    /// <summary>An uploaded mesh of a chunk; <paramref name="Flat"/> when it holds only box faces (lit per corner).</summary>
    private readonly record struct Part(T Mesh, int Group, int Vertices, bool Flat);

    private sealed class Space(Transform? frame)
    {
        public Transform? Frame { get; set; } = frame;

        /// <summary>
        /// Zero until the first member joins and sets it. It must hold while there are chunks,
        /// whose cells were computed with it.
        /// </summary>
        public float CellSize { get; set; }

        public int Members { get; set; }

        public Dictionary<(BatchKey, CellKey), Chunk> Chunks { get; } = new();

        /// <summary>
        /// The same chunks as in Chunks, by cell alone: chunks with different textures can share a
        /// cell, and DirtyAround needs them all.
        /// </summary>
        public Dictionary<CellKey, List<Chunk>> ByCell { get; } = new();

        /// <summary>
        /// How many joined boxes have each face. Two boxes can have the same one, so Leave drops
        /// the key only with the last of them.
        /// </summary>
        public Dictionary<FaceKey, int> Faces { get; } = new();
    }

    private sealed class Chunk(Space space, BatchKey key, CellKey cell)
    {
        public Space Space { get; private set; } = space;

        public BatchKey Key { get; private set; } = key;

        public CellKey Cell { get; private set; } = cell;

        /// <summary>A removed chunk (no members, no parts) made the chunk of another cell; its lists and picture are kept.</summary>
        public Chunk Reuse(Space space, BatchKey key, CellKey cell)
        {
            Space = space;
            Key = key;
            Cell = cell;
            // MarkDirty queues a chunk only while this is false, so a stale true would keep the
            // chunk from being rebuilt.
            Dirty = false;
            AtlasInUse = false;
            return this;
        }

        public List<Record> Members { get; } = new();

        public List<Part> Parts { get; } = new();

        /// <summary>
        /// Per face group, the plane a camera must be beyond to see any of its faces: the smallest
        /// for even groups, the largest for odd. With +X faces at 1 and 3 it is 1, so a camera at X
        /// = 2 still gets the group.
        /// </summary>
        public float[] Planes { get; } = new float[6];

        public Vector3 Min { get; set; }

        public Vector3 Max { get; set; }

        public bool Dirty { get; set; }

        /// <summary>The colours of merged faces of several colours; kept for the next rebuild to paint again.</summary>
        public Texture2D? Atlas { get; set; }

        public bool AtlasInUse { get; set; }
    }

    private sealed class Record(MeshRenderer renderer, int recordSlot)
    {
        public MeshRenderer Renderer { get; private set; } = renderer;

        public int RecordSlot { get; private set; } = recordSlot;

        public int LastOwnChange;
        /// <summary>
        /// Halved to leave room for subtraction: zero minus int.MinValue itself would overflow.
        /// </summary>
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
        /// <summary>
        /// Index in the list of individuals or in the chunk's members, by Placement; -1 in neither.
        /// Leave fills the gap with the last entry and corrects that one's Slot.
        /// </summary>
        public int Slot = -1;
        public Matrix4x4 ToSpace;
        /// <summary>
        /// Leave finds the face keys to uncount from Min and Max, so they must stay as Join set
        /// them until the record has left.
        /// </summary>
        public Vector3 Min;
        public Vector3 Max;
        public bool Box;
        public Color32 Color;
        public Vector4 Emission;
        public Vector2 UvScale;
        public Vector2 UvOffset;
        public BatchKey Key;

        /// <summary>A released record made new for another renderer: every field as a new record has it.</summary>
        public void Reuse(MeshRenderer renderer, int recordSlot)
        {
            // A field added to this class needs its starting value here as well, or a reused
            // record carries over the previous renderer's.
            Renderer = renderer;
            RecordSlot = recordSlot;
            LastOwnChange = 0;
            LastContentChange = int.MinValue / 2;
            LastMove = 0;
            Touched = 0;
            Settling = false;
            Released = false;
            Mergeable = false;
            Parent = null;
            LocalPosition = default;
            LocalRotation = default;
            LocalScale = default;
            Placement = default;
            Space = null;
            Chunk = null;
            Slot = -1;
            ToSpace = default;
            Min = default;
            Max = default;
            Box = false;
            Color = default;
            Emission = default;
            UvScale = default;
            UvOffset = default;
            Key = default;
        }

        public void Snapshot()
        {
            var r = Renderer;
            var mesh = r.mesh!;
            // Needs a mesh. Only practically opaque colours pass: an alpha of 254/255, about
            // 0.996, is already too low. Custom meshes must also have triangles and stay within
            // the vertex limit.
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

        /// <summary>
        /// Compares exactly with the last SnapshotLocal. Only the renderer's own local values and
        /// parent count, so an ancestor's move goes unnoticed here.
        /// </summary>
        public bool LocalDiffers()
        {
            var t = Renderer.transform;
            return !ReferenceEquals(t.parent, Parent) || t.localPosition != LocalPosition || t.localRotation != LocalRotation || t.localScale != LocalScale;
        }
    }
}
