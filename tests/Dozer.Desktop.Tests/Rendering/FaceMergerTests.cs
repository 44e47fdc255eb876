using System.Numerics;
using Dozer.Desktop.Tests.Support;
using Dozer.Platform.Graphics;

namespace Dozer.Desktop.Tests.Rendering;

/// <summary>Merged faces through the batcher: what the window would show, checked from above at every piece and between them.</summary>
public class FaceMergerTests
{
    private const int Side = 6;

    /// <summary>A floor of <see cref="Side"/> × <see cref="Side"/> pieces 0.4 wide, inside one chunk, in a few shades, as the game lays them.</summary>
    private static (BatcherFixture Fixture, MeshRenderer[] Pieces, Color32[] Shades) Floor(Func<int, int, float>? height = null)
    {
        var f = new BatcherFixture();
        var shades = new Color32[Side * Side];
        var pieces = new MeshRenderer[Side * Side];
        var looks = new Dictionary<int, Material>();
        for (int z = 0; z < Side; z++)
        {
            for (int x = 0; x < Side; x++)
            {
                int shade = (x * 7 + z * 13) % 4;
                if (!looks.TryGetValue(shade, out var look))
                {
                    look = new Material("Shade " + shade) { color = new Color(0.2f + 0.2f * shade, 0.6f, 0.3f) };
                    looks.Add(shade, look);
                }

                float h = height?.Invoke(x, z) ?? 0.2f;
                var p = f.AddCube(Centre(x, z) + new Vector3(0f, h / 2f, 0f), scale: new Vector3(0.4f, h, 0.4f));
                p.sharedMaterial = look;
                pieces[z * Side + x] = p;
                shades[z * Side + x] = (Color32)look.color;
            }
        }

        f.Frame();
        return (f, pieces, shades);
    }

    private static Vector3 Centre(int x, int z) => new(1.2f + 0.4f * x, 0f, 1.2f + 0.4f * z);

    [Fact]
    public void Pieces_of_several_colours_become_one_quad_per_side_that_shows_each_piece_in_its_own_colour()
    {
        var (f, _, shades) = Floor();
        using var fixture = f;

        Assert.Equal(1, f.Batcher.ChunkCount);
        // Top, bottom and four sides: six quads for 36 pieces.
        Assert.Equal(6 * 4, f.Uploads.LiveVertices);
        for (int z = 0; z < Side; z++)
        {
            for (int x = 0; x < Side; x++)
            {
                var c = Centre(x, z);
                // The middle and next to each corner: no piece bleeds into its neighbour.
                foreach (var (dx, dz) in new[] { (0f, 0f), (-0.19f, -0.19f), (0.19f, 0.19f), (-0.19f, 0.19f), (0.19f, -0.19f) })
                {
                    Assert.Equal(shades[z * Side + x], f.SeenFromAbove(c.X + dx, c.Z + dz));
                }
            }
        }
    }

    [Fact]
    public void Broken_pieces_leave_holes_at_once_and_a_returned_piece_closes_its_own()
    {
        var (f, pieces, shades) = Floor();
        using var fixture = f;
        int[] broken = [0, 7, 14, 20, 35];
        foreach (int i in broken)
        {
            pieces[i].gameObject.SetActive(false);
        }

        f.Frame();
        for (int i = 0; i < pieces.Length; i++)
        {
            var c = Centre(i % Side, i / Side);
            Assert.Equal(broken.Contains(i) ? null : shades[i], f.SeenFromAbove(c.X, c.Z));
        }

        pieces[14].gameObject.SetActive(true);
        f.Frame();
        var back = Centre(14 % Side, 14 / Side);
        Assert.Equal(shades[14], f.SeenFromAbove(back.X, back.Z));
    }

    [Fact]
    public void Neighbours_of_other_heights_keep_their_own_tops_and_walls_hidden_inside_a_taller_piece_are_left_out()
    {
        // Two rows of tall pieces across a floor of low ones.
        var (f, _, shades) = Floor((x, z) => z is 2 or 3 ? 0.5f : 0.2f);
        using var fixture = f;

        for (int z = 0; z < Side; z++)
        {
            var c = Centre(3, z);
            Assert.Equal(shades[z * Side + 3], f.SeenFromAbove(c.X, c.Z));
        }

        // Facing the tall rows: the low pieces' walls lie inside the tall ones; the tall ones' walls stand above the low tops.
        var walls = f.Uploads.Live.SelectMany(m => Enumerable.Range(0, m.Positions.Length / 4).Select(q => (m, q * 4)))
            .Where(w => MathF.Abs(w.m.Normals[w.Item2].Z) > 0.5f)
            .Select(w => (Normal: w.m.Normals[w.Item2].Z, Low: w.m.Positions.Skip(w.Item2).Take(4).Max(p => p.Y) < 0.3f, Z: w.m.Positions[w.Item2].Z))
            .ToList();
        float south = Centre(0, 2).Z - 0.2f, north = Centre(0, 3).Z + 0.2f;
        Assert.DoesNotContain(walls, w => w.Low && ((w.Normal > 0f && MathF.Abs(w.Z - south) < 0.01f) || (w.Normal < 0f && MathF.Abs(w.Z - north) < 0.01f)));
        Assert.Contains(walls, w => !w.Low && w.Normal < 0f && MathF.Abs(w.Z - south) < 0.01f);
        Assert.Contains(walls, w => !w.Low && w.Normal > 0f && MathF.Abs(w.Z - north) < 0.01f);
    }

    [Fact]
    public void Every_point_of_a_piece_is_covered_also_where_rectangles_meet()
    {
        // A ragged edge makes rectangles of different lengths meet at T-junctions.
        var (f, pieces, _) = Floor();
        using var fixture = f;
        foreach (int i in new[] { 5, 10, 11, 17, 23, 28, 29 })
        {
            pieces[i].gameObject.SetActive(false);
        }

        f.Frame();
        var draws = f.Draws();
        for (int i = 0; i < pieces.Length; i++)
        {
            if (!pieces[i].gameObject.activeSelf)
            {
                continue;
            }

            var c = Centre(i % Side, i / Side);
            // Exactly on the edges and corners of the piece, where two rectangles meet.
            foreach (var (dx, dz) in new[] { (-0.2f, 0f), (0.2f, 0f), (0f, -0.2f), (0f, 0.2f), (0.2f, 0.2f), (-0.2f, -0.2f) })
            {
                Assert.NotNull(f.SeenFromAbove(draws, c.X + dx, c.Z + dz));
            }
        }
    }
}
