/*
 * Checks that a custom mesh keeps its arrays consistent with its vertices and computes bounds and
 * normals from them. Vertices have to be set first, because the other arrays are checked against
 * their count.
 */
using System.Numerics;
using Dozer.Platform.Graphics;

namespace Dozer.Platform.Tests.Graphics;

public sealed class MeshTests
{
    [Fact]
    public void Custom_data_is_checked_against_the_vertices()
    {
        var m = new Mesh("board");
        m.vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 2)];
        m.triangles = [0, 1, 2, 0, 2, 3];
        m.uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        // Centre and size: z runs from 0 to 2, which gives a centre of 1 and a size of 2.
        Assert.Equal(new Bounds(new(0.5f, 0.5f, 1f), new(1, 1, 2)), m.bounds);

        // Four vertices allow indices 0 to 3, so 4 is refused. So are two indices, which make no
        // whole triangle, and one normal for four vertices. A built-in cube does not let its
        // vertices be replaced at all.
        Assert.Throws<ArgumentException>(() => m.triangles = [0, 1, 4]);
        Assert.Throws<ArgumentException>(() => m.triangles = [0, 1]);
        Assert.Throws<ArgumentException>(() => m.normals = [Vector3.UnitY]);
        Assert.Throws<InvalidOperationException>(() => new Mesh(MeshKind.Cube).vertices = []);

        // A new vertex count drops the arrays that no longer fit.
        int v = m.version;
        m.vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0)];
        Assert.Empty(m.triangles);
        Assert.Empty(m.uv);
        Assert.True(m.version > v);
    }

    [Fact]
    public void Normals_point_out_of_the_clockwise_front()
    {
        // A quad facing the viewer at −z, wound clockwise as seen from there.
        var m = new Mesh("quad") { vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)] };
        m.triangles = [0, 1, 2, 0, 2, 3];
        m.RecalculateNormals();
        // For the first triangle, the edges (0, 1, 0) and (1, 1, 0) have the cross product (0, 0,
        // -1), towards the viewer.
        Assert.All(m.normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }
}
