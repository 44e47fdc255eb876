using System.Numerics;
using Dozer.Platform.Graphics;

namespace Dozer.Desktop.Rendering;

/// <summary>The built-in shapes of <see cref="MeshKind"/> as triangles, centred on the origin, facing outwards.</summary>
public static class Shapes
{
    /// <summary>
    /// The batcher multiplies vertex colours by the material's, so white lets the material's colour
    /// through unchanged.
    /// </summary>
    private static readonly Color32 White = new(255, 255, 255, 255);

    // Kept: a span of a new array would allocate it on every face a chunk rebuild adds.
    private static readonly Vector3[] Normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    /// <summary>The six face directions of a box, in the order the batcher keeps its face groups.</summary>
    public static ReadOnlySpan<Vector3> FaceNormals => Normals;

    public static void Build(MeshKind kind, MeshData into)
    {
        switch (kind)
        {
            case MeshKind.Cube:
                // Four vertices per face, 24 in all, because corners shared between faces could
                // not carry a normal for each.
                for (int f = 0; f < 6; f++)
                {
                    AddBoxFace(into, new Vector3(-0.5f), new Vector3(0.5f), f, Matrix4x4.Identity, White, Vector4.Zero, Vector2.One, Vector2.Zero);
                }

                break;
            case MeshKind.Cylinder:
                Cylinder(into, 0.5f, 2f, 24);
                break;
            case MeshKind.Sphere:
                Sphere(into, 0.5f, 24, 16);
                break;
            case MeshKind.Plane:
                into.AddQuad(new(-5, 0, -5), new(5, 0, -5), new(5, 0, 5), new(-5, 0, 5), Vector3.UnitY,
                    new(0, 0), new(1, 0), new(1, 1), new(0, 1), White, Vector4.Zero);
                break;
            case MeshKind.Quad:
                // Faces -z, towards a camera that looks along +z.
                into.AddQuad(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), -Vector3.UnitZ,
                    new(0, 0), new(1, 0), new(1, 1), new(0, 1), White, Vector4.Zero);
                break;
            // Custom lands here too, so callers test for it first, as FromMesh does.
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "Custom meshes carry their own triangles.");
        }
    }

    /// <summary>
    /// One face of the box <paramref name="min"/>..<paramref name="max"/> (face index as in <see cref="FaceNormals"/>),
    /// each corner put through <paramref name="toSpace"/>. Texture coordinates run 0..1 over the face, then
    /// through the texture's scale and offset.
    /// </summary>
    public static void AddBoxFace(MeshData into, Vector3 min, Vector3 max, int face, Matrix4x4 toSpace, Color32 color, Vector4 emission, Vector2 uvScale, Vector2 uvOffset)
    {
        // Even faces point along the positive axis and odd ones along the negative; the batcher's
        // rebuild relies on this when it tests the lowest bit.
        var n = FaceNormals[face];
        var (uAxis, vAxis) = FaceAxes(face);
        var center = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        // The product is per component, so it keeps just the half size along the normal. For a box
        // (0,0,0)..(2,4,6) and face 0, c is (2,2,3), du is (0,0,-3) and dv is (0,2,0), giving p0
        // (2,0,6) and p2 (2,4,0).
        var c = center + n * half;
        var du = uAxis * half;
        var dv = vAxis * half;
        var p0 = Vector3.Transform(c - du - dv, toSpace);
        var p1 = Vector3.Transform(c + du - dv, toSpace);
        var p2 = Vector3.Transform(c + du + dv, toSpace);
        var p3 = Vector3.Transform(c - du + dv, toSpace);
        var wn = Vector3.TransformNormal(n, toSpace);
        // A matrix that flattens the box along n leaves a normal near zero, and normalizing that
        // could give NaN; the untransformed normal is used instead.
        wn = wn.LengthSquared() > 1e-12f ? Vector3.Normalize(wn) : n;
        into.AddQuad(p0, p1, p2, p3, wn,
            Uv(0, 0, uvScale, uvOffset), Uv(1, 0, uvScale, uvOffset), Uv(1, 1, uvScale, uvOffset), Uv(0, 1, uvScale, uvOffset), color, emission);
    }

    /// <summary>The two axes across a box face: u grows to the right and v upwards, seen from outside.</summary>
    public static (Vector3 U, Vector3 V) FaceAxes(int face)
    {
        // Face 4 (+z) is seen looking along -z, where right is -x in a left-handed world.
        Vector3 u = face switch
        {
            0 => -Vector3.UnitZ,
            1 => Vector3.UnitZ,
            4 => -Vector3.UnitX,
            _ => Vector3.UnitX,
        };
        // On top and bottom y is the normal itself, so v runs along z.
        Vector3 v = face switch
        {
            2 => Vector3.UnitZ,
            3 => -Vector3.UnitZ,
            _ => Vector3.UnitY,
        };
        return (u, v);
    }

    private static Vector2 Uv(float u, float v, Vector2 scale, Vector2 offset) => new Vector2(u, v) * scale + offset;

    /// <summary>
    /// Side and caps share their corners between neighbouring segments (the normals there are the same), so the
    /// software GPU shades about 100 vertices per cylinder rather than 240 for the same triangles.
    /// </summary>
    private static void Cylinder(MeshData m, float r, float h, int segments)
    {
        float y0 = -h / 2, y1 = h / 2;
        int side = m.VertexCount;
        // The first column is repeated at the end with u = 1; sharing it would squeeze the whole
        // texture backwards into the last segment. With 24 segments that is 50 side vertices, plus
        // 26 per cap.
        for (int i = 0; i <= segments; i++)
        {
            var d = Around(i, segments);
            float u = i / (float)segments;
            m.AddVertex(d * r + new Vector3(0, y0, 0), d, new(u, 0), White, Vector4.Zero);
            m.AddVertex(d * r + new Vector3(0, y1, 0), d, new(u, 1), White, Vector4.Zero);
        }

        for (int i = 0; i < segments; i++)
        {
            // Bottom and top vertices alternate: with side 0 and i = 3 the corners are 6, 7, 8 and
            // 9.
            int b0 = side + 2 * i, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            var outward = (Around(i, segments) + Around(i + 1, segments)) * 0.5f;
            m.AddTriangleFacing(b0, b1, t1, outward);
            m.AddTriangleFacing(b0, t1, t0, outward);
        }

        for (int cap = 0; cap < 2; cap++)
        {
            float y = cap == 0 ? y0 : y1;
            var up = new Vector3(0, MathF.Sign(y), 0);
            // Caps have their own vertices because their normals point along y, not outwards as on
            // the side.
            int c = m.AddVertex(new Vector3(0, y, 0), up, new(0.5f, 0.5f), White, Vector4.Zero);
            for (int i = 0; i <= segments; i++)
            {
                var d = Around(i, segments);
                m.AddVertex(d * r + new Vector3(0, y, 0), up, new(0.5f + d.X / 2, 0.5f + d.Z / 2), White, Vector4.Zero);
            }

            for (int i = 0; i < segments; i++)
            {
                // A fan round the centre c: the rim starts at c + 1, and the last segment ends on
                // the repeated rim vertex.
                m.AddTriangleFacing(c, c + 1 + i, c + 2 + i, up);
            }
        }
    }

    private static Vector3 Around(int i, int segments)
    {
        float a = i * MathF.Tau / segments;
        // Has length 1, so it serves as the side's normal as well as the direction to the rim.
        return new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
    }

    private static void Sphere(MeshData m, float r, int slices, int stacks)
    {
        int start = m.VertexCount;
        for (int s = 0; s <= stacks; s++)
        {
            // Runs from the bottom pole up, since y is -cos(phi): with 16 stacks, s = 0 gives -1,
            // s = 8 the equator and s = 16 gives 1.
            float phi = MathF.PI * s / stacks;
            for (int i = 0; i <= slices; i++)
            {
                float theta = MathF.Tau * i / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                m.AddVertex(n * r, n, new(i / (float)slices, s / (float)stacks), White, Vector4.Zero);
            }
        }

        int row = slices + 1;
        for (int s = 0; s < stacks; s++)
        {
            for (int i = 0; i < slices; i++)
            {
                // a and b lie on the lower ring, c and d above them. With start 0 and 25 vertices
                // per row, s = 1 and i = 0 give 25, 26, 50 and 51.
                int a = start + s * row + i, b = a + 1, c = a + row, d = c + 1;
                // The sphere is centred on the origin, so positions point outwards; their length
                // does not matter for the facing test.
                var outward = m.Positions[a] + m.Positions[d];
                // At the bottom pole a and b coincide, and at the top c and d do, so one triangle
                // of each quad there has no area and is left out.
                if (s > 0)
                {
                    m.AddTriangleFacing(a, b, d, outward);
                }

                if (s < stacks - 1)
                {
                    m.AddTriangleFacing(a, d, c, outward);
                }
            }
        }
    }
}
