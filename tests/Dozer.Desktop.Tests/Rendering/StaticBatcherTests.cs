using System.Numerics;
using Dozer.Platform;

namespace Dozer.Desktop.Tests;

public class StaticBatcherTests
{
    private const int VerticesPerFace = 4;

    [Fact]
    public void Touching_boxes_are_merged_without_the_faces_between_them()
    {
        using var f = new BatcherFixture();
        var pieces = f.Grid(3);
        f.Frame();

        Assert.All(pieces, p => Assert.Equal(BatchPlacement.World, f.Batcher.PlacementOf(p)));
        // 9 tops, 9 bottoms and 3 outer faces on each of the 4 sides.
        Assert.Equal((9 + 9 + 12) * VerticesPerFace, f.Uploads.LiveVertices);
        Assert.Empty(f.Batcher.Individuals);
    }

    [Fact]
    public void A_piece_that_goes_opens_its_neighbours_faces_and_only_then_is_anything_rebuilt()
    {
        using var f = new BatcherFixture();
        var pieces = f.Grid(3);
        f.Frame();
        int uploads = f.Uploads.TotalUploads;

        f.Frame(5);
        Assert.Equal(0, f.Batcher.RebuiltLastFrame);
        Assert.Equal(uploads, f.Uploads.TotalUploads);

        pieces[4].gameObject.SetActive(false); // the middle one
        f.Frame();
        Assert.True(f.Batcher.RebuiltLastFrame > 0);
        Assert.Equal((8 + 8 + 12 + 4) * VerticesPerFace, f.Uploads.LiveVertices);

        f.Host.Destroy(pieces[0].gameObject); // a corner
        f.Frame();
        Assert.Equal((7 + 7 + 10 + 6) * VerticesPerFace, f.Uploads.LiveVertices);

        pieces[4].gameObject.SetActive(true);
        f.Frame();
        Assert.Equal((8 + 8 + 10 + 2) * VerticesPerFace, f.Uploads.LiveVertices);
    }

    [Fact]
    public void A_moving_piece_is_drawn_on_its_own_and_merged_again_once_it_has_settled()
    {
        using var f = new BatcherFixture();
        var pieces = f.Grid(2);
        f.Frame();
        var mover = pieces[0];
        for (int i = 0; i < 4; i++)
        {
            mover.transform.position += new Vector3(0f, 0.5f, 0f);
            f.Frame();
            Assert.Equal(BatchPlacement.Individual, f.Batcher.PlacementOf(mover));
            Assert.Contains(mover, f.Batcher.Individuals);
        }

        // The three left behind: 18 faces less the two pairs they share.
        Assert.Equal(14 * VerticesPerFace, f.Uploads.LiveVertices);

        f.Frame(f.Batcher.SettleFrames);
        Assert.Equal(BatchPlacement.World, f.Batcher.PlacementOf(mover));
        Assert.Empty(f.Batcher.Individuals);
    }

    [Fact]
    public void A_stack_holding_still_on_a_moving_carrier_is_merged_in_the_carrier_space()
    {
        using var f = new BatcherFixture();
        var carrier = f.Host.CreateObject("Carrier");
        var stack = new List<MeshRenderer>();
        for (int i = 0; i < 20; i++)
        {
            stack.Add(f.AddCube(new Vector3(0f, i, 0f), carrier.transform));
        }

        f.Frame();
        for (int frame = 0; frame < 6; frame++)
        {
            carrier.transform.position = new Vector3(frame, 0f, frame * 0.5f);
            f.Frame();
        }

        Assert.All(stack, p => Assert.Equal(BatchPlacement.Parent, f.Batcher.PlacementOf(p)));
        // One column: 20 × 4 sides, a top and a bottom.
        Assert.Equal((20 * 4 + 2) * VerticesPerFace, f.Uploads.LiveVertices);
        int uploads = f.Uploads.TotalUploads;

        carrier.transform.position = new Vector3(2f, 0f, 3f);
        f.Frame();
        // The carrier stopping and setting off again rebuilds nothing.
        f.Frame(f.Batcher.SettleFrames * 2);
        carrier.transform.position = new Vector3(3f, 0f, 3f);
        f.Frame();
        Assert.Equal(uploads, f.Uploads.TotalUploads);
        Assert.All(stack, p => Assert.Equal(BatchPlacement.Parent, f.Batcher.PlacementOf(p)));
        var draws = f.Draws();
        Assert.NotEmpty(draws);
        Assert.All(draws, d => Assert.Equal(carrier.transform.localToWorldMatrix, d.Frame));
    }

    [Fact]
    public void Only_chunks_in_view_are_drawn_and_only_their_faces_turned_to_the_camera()
    {
        using var f = new BatcherFixture();
        f.Grid(3);
        f.Frame();

        // From above and in front: the tops and the near side; the ends face away, bottoms and the far side too.
        f.LookFrom(new Vector3(0f, 10f, -8f), Vector3.Zero);
        Assert.Equal((9 + 3) * VerticesPerFace, f.Draws().Sum(d => d.VertexCount));

        // Moved out to the right, the right-hand end comes into sight.
        f.LookFrom(new Vector3(6f, 10f, -8f), Vector3.Zero);
        Assert.Equal((9 + 3 + 3) * VerticesPerFace, f.Draws().Sum(d => d.VertexCount));

        f.LookFrom(new Vector3(0f, 10f, -8f), new Vector3(0f, 20f, -30f)); // turned away
        Assert.Empty(f.Draws());
    }

    [Fact]
    public void A_colour_change_reaches_the_merged_mesh()
    {
        using var f = new BatcherFixture();
        var pieces = f.Grid(2);
        f.Frame();
        Assert.All(f.Uploads.LiveColors, c => Assert.Equal(new Color32(51, 204, 51, 255), c));

        pieces[3].material.color = new Color(1f, 0f, 0f);
        f.Frame(f.Batcher.SettleFrames + 1);
        Assert.Equal(BatchPlacement.World, f.Batcher.PlacementOf(pieces[3]));
        Assert.Contains(new Color32(255, 0, 0, 255), f.Uploads.LiveColors);
        Assert.Contains(new Color32(51, 204, 51, 255), f.Uploads.LiveColors);
    }

    [Fact]
    public void Transparent_surfaces_and_pieces_without_a_mesh_are_never_merged()
    {
        using var f = new BatcherFixture();
        var glass = f.AddCube(new Vector3(5f, 0f, 0f));
        glass.sharedMaterial = new Material("Glass") { color = new Color(1f, 1f, 1f, 0.5f) };
        var empty = f.AddCube(new Vector3(-5f, 0f, 0f));
        empty.mesh = null;
        f.Frame(5);

        Assert.Equal(BatchPlacement.Individual, f.Batcher.PlacementOf(glass));
        Assert.Equal(BatchPlacement.None, f.Batcher.PlacementOf(empty));
        Assert.Equal(0, f.Uploads.LiveMeshes);
    }

    [Fact]
    public void Everything_uploaded_is_freed_when_the_scene_goes()
    {
        using var f = new BatcherFixture();
        var root = f.Host.CreateObject("Floor");
        for (int i = 0; i < 50; i++)
        {
            f.AddCube(new Vector3(i * 2f, 0f, 0f), root.transform);
        }

        f.Frame();
        Assert.True(f.Uploads.LiveMeshes > 0);
        f.Host.Destroy(root);
        f.Frame();
        Assert.Equal(0, f.Uploads.LiveMeshes);
        Assert.Equal(0, f.Batcher.ChunkCount);
    }
}
