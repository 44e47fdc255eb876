/*
 * Builds the flat sheet mesh for several holes and checks it triangle by triangle. The theory
 * takes a hole and an expected area from Holes, sums the area the triangles cover and compares the
 * two. The same loop checks winding and hole, and a last loop checks texture coordinates and
 * normals at the vertices.
 */
using System.Numerics;
using Dozer.Game.Levels;
using Dozer.Game.Scenes;
using Dozer.Platform.Graphics;
using Dozer.Platform.Testing;

namespace Dozer.Game.Tests.Scenes;

/// <summary>The wide sheets round the ground slab (sea, field): open where the slab stands, mapped like a plain plane.</summary>
public sealed class SheetTests
{
    private static readonly FloorRect Outer = new(0f, 0f, 100f, 80f);

    /// <summary>
    /// The last value is the expected area. A hole inside the sheet is subtracted, 8000 - 600 =
    /// 7400; the other two rows expect the full 8000, so no opening at all.
    /// </summary>
    public static TheoryData<string, FloorRect, float> Holes => new()
    {
        { "inside", new FloorRect(5f, -3f, 20f, 30f), 100f * 80f - 20f * 30f },
        { "reaching past the edge", new FloorRect(45f, 0f, 20f, 30f), 100f * 80f },
        { "as large as the sheet", Outer, 100f * 80f },
    };

    [Theory]
    [MemberData(nameof(Holes))]
    public void A_sheet_covers_its_rectangle_but_the_hole_facing_up_with_plane_texture_coordinates(string name, FloorRect hole, float area)
    {
        using var test = new TestHost();
        var mesh = Models.Sheet(test.Host, "Sea", null, -1.2f, Outer, hole, new Material(name)).GetComponent<MeshRenderer>()!.mesh!;
        var v = mesh.vertices;
        var t = mesh.triangles;
        float covered = 0f;
        for (int i = 0; i < t.Length; i += 3)
        {
            // For a flat triangle the cross product of two edges points straight up or down, and
            // its length is twice the area. Its Y therefore gives both the facing and, halved, the
            // area.
            var cross = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(cross.Y > 0f, $"triangle {i / 3} faces down");
            covered += cross.Y / 2f;
            var centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // Only a row whose expected area is below the full 8000 has an opening, so the centre
            // test is switched off for the other two.
            bool inHole = area < Outer.Width * Outer.Depth && centre.X > hole.XMin && centre.X < hole.XMax && centre.Z > hole.ZMin && centre.Z < hole.ZMax;
            Assert.False(inHole, $"triangle {i / 3} lies in the hole");
        }

        // The tolerance of 1 absorbs the rounding of the summed floats.
        Assert.Equal(area, covered, 1f);
        for (int i = 0; i < v.Length; i++)
        {
            Assert.Equal(new Vector2((v[i].X - Outer.XMin) / Outer.Width, (v[i].Z - Outer.ZMin) / Outer.Depth), mesh.uv[i]);
            Assert.Equal(Vector3.UnitY, mesh.normals[i]);
        }
    }
}
