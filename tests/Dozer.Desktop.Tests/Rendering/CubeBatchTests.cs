/*
 * Checks the batch that joins many cubes into shared vertex arrays. The first test asks
 * CubeBatch.Fits which renderers may join. The second adds three differing cubes and compares
 * positions, colours, glow and normals with the unit cube put through each renderer's own
 * transform. It relies on cubes lying in the batch in the order they were added, each with a block
 * of VerticesPerCube vertices in the unit cube's order.
 */
using System.Numerics;
using Dozer.Desktop.Rendering;
using Dozer.Platform.Graphics;
using Dozer.Platform.Mathx;
using Dozer.Platform.Testing;

namespace Dozer.Desktop.Tests.Rendering;

public class CubeBatchTests
{
    /// <summary>
    /// The name selects the mesh, material or scale that the test builds; the flag is the answer
    /// expected from Fits.
    /// </summary>
    public static TheoryData<string, bool> Cubes => new()
    {
        { "plain", true },
        { "glowing", true },
        { "textured", false },
        { "see-through", false },
        { "mirrored", false },
        { "cylinder", false },
    };

    [Theory]
    [MemberData(nameof(Cubes))]
    public void Only_opaque_plain_cubes_turned_the_right_way_join(string kind, bool joins)
    {
        using var test = new TestHost();
        var r = test.Host.CreateObject(kind).AddComponent<MeshRenderer>();
        r.mesh = new Mesh(kind == "cylinder" ? MeshKind.Cylinder : MeshKind.Cube);
        // Plain, mirrored and cylinder share the last arm: the latter two differ in scale or mesh,
        // not in material.
        r.sharedMaterial = kind switch
        {
            "glowing" => new Material(kind) { emissionColor = new Color(0.5f, 0.2f, 0f) },
            "textured" => new Material(kind) { mainTexture = new Texture2D(2, 2) },
            "see-through" => new Material(kind) { color = new Color(1f, 1f, 1f, 0.5f) },
            _ => new Material(kind),
        };
        if (kind == "mirrored")
        {
            // A negative scale on one axis turns the triangles' winding round, so shared indices
            // would show the cube inside out.
            r.transform.localScale = new Vector3(-1f, 1f, 1f);
        }

        Assert.Equal(joins, CubeBatch.Fits(r, r.transform.localToWorldMatrix));
    }

    [Fact]
    public void Batched_cubes_keep_their_own_place_colour_and_glow_and_triangles_of_their_own()
    {
        using var test = new TestHost();
        var batch = new CubeBatch();
        var placed = new List<MeshRenderer>();
        for (int i = 0; i < 3; i++)
        {
            var r = test.Host.CreateObject("Piece").AddComponent<MeshRenderer>();
            r.mesh = new Mesh(MeshKind.Cube);
            // Colour, glow, place, turn and height all depend on i, so data taken from the wrong
            // cube does not match.
            r.sharedMaterial = new Material("Piece " + i) { color = new Color(0.2f * i, 0.5f, 0.9f), emissionColor = new Color(0f, 0f, 0.1f * i) };
            r.transform.position = new Vector3(i * 3f, 1f, -2f);
            r.transform.rotation = MathUtil.Euler(0f, 30f * i, 10f);
            r.transform.localScale = new Vector3(0.4f, 0.2f + i, 0.4f);
            batch.Add(r, r.transform.localToWorldMatrix);
            placed.Add(r);
        }

        var unit = new MeshData();
        Shapes.Build(MeshKind.Cube, unit);
        for (int c = 0; c < placed.Count; c++)
        {
            var r = placed[c];
            for (int v = 0; v < CubeBatch.VerticesPerCube; v++)
            {
                int at = c * CubeBatch.VerticesPerCube + v;
                Assert.True(Vector3.Distance(r.transform.TransformPoint(unit.Positions[v]), batch.Positions[at]) < 1e-4f);
                Assert.Equal((Color32)r.sharedMaterial!.color, batch.Colors[at]);
                Assert.Equal(r.sharedMaterial.emissionColor.b, batch.Emission[at].Z, 5);
                // The normal still points out of the face it belongs to.
                var faceCentre = r.transform.TransformPoint(unit.Positions[v] * new Vector3(v / 4 / 2 == 0 ? 1f : 0f, v / 4 / 2 == 1 ? 1f : 0f, v / 4 / 2 == 2 ? 1f : 0f));
                // v / 4 is the face and half of that its axis: vertex 13 is on face 3, axis 1, so
                // only Y is kept and the point is the middle of that face. A normal pointing
                // inwards gives a negative product.
                Assert.True(Vector3.Dot(batch.Normals[at], faceCentre - r.transform.position) > 0f);
            }
        }

        var indices = CubeBatch.Indices(placed.Count);
        for (int c = 0; c < placed.Count; c++)
        {
            // An index outside its cube's own block would stretch a triangle between two cubes.
            Assert.All(indices.Skip(c * CubeBatch.IndicesPerCube).Take(CubeBatch.IndicesPerCube),
                i => Assert.InRange(i, c * CubeBatch.VerticesPerCube, (c + 1) * CubeBatch.VerticesPerCube - 1));
        }
    }
}
