/*
 * Checks the batcher that merges still renderers into chunk meshes, mostly by counting vertices,
 * uploads and rebuilds. Tests change the scene, then run a frame, in which Sync takes up the
 * changes; only after that do PlacementOf, Individuals and the uploads show the result. A renderer
 * is merged in world space or in its parent's space, drawn on its own while it changes, or not
 * placed at all. Many counts depend on where chunk cells meet: faces join into larger quads only
 * within one chunk, while touching faces are hidden across chunks too.
 */
using System.Numerics;
using Dozer.Desktop.Rendering;
using Dozer.Desktop.Tests.Support;
using Dozer.Platform.Graphics;
using Dozer.Platform.Objects;
using Dozer.Platform.Testing;

namespace Dozer.Desktop.Tests.Rendering;

public class StaticBatcherTests
{
    /// <summary>
    /// Box faces are quads with four vertices of their own, so vertex counts below are quads times
    /// this.
    /// </summary>
    private const int VerticesPerFace = 4;

    /// <summary>Where a small grid lies inside one chunk's cell (the fixture's cubes make cells 12 units wide).</summary>
    private static readonly Vector3 InOneCell = new(3f, 0f, 3f);

    [Fact]
    public void Touching_boxes_are_merged_without_the_faces_between_them()
    {
        using var f = new BatcherFixture();
        var pieces = f.Grid(3, InOneCell);
        f.Frame();

        Assert.All(pieces, p => Assert.Equal(BatchPlacement.World, f.Batcher.PlacementOf(p)));
        // One chunk: the 9 tops make one quad, the 9 bottoms another, and each side's 3 outer faces one.
        Assert.Equal(1, f.Batcher.ChunkCount);
        // Six quads make 24 vertices; nine separate boxes would need 54 faces and 216 vertices.
        Assert.Equal((1 + 1 + 4) * VerticesPerFace, f.Uploads.LiveVertices);
        Assert.Empty(f.Batcher.Individuals);
    }

    [Fact]
    public void A_piece_that_goes_opens_its_neighbours_faces_and_only_then_is_anything_rebuilt()
    {
        using var f = new BatcherFixture();
        var pieces = f.Grid(3, InOneCell);
        f.Frame();
        // Taken after the first build, so any later upload shows as a difference.
        int uploads = f.Uploads.TotalUploads;

        // Five frames without a change must cost neither a rebuild nor an upload.
        f.Frame(5);
        Assert.Equal(0, f.Batcher.RebuiltLastFrame);
        Assert.Equal(uploads, f.Uploads.TotalUploads);

        pieces[4].gameObject.SetActive(false); // the middle one
        f.Frame();
        Assert.True(f.Batcher.RebuiltLastFrame > 0);
        // The hole's four walls face into it.
        Assert.Equal(4, WallsAround(f, InOneCell));
        Assert.Null(f.SeenFromAbove(InOneCell.X, InOneCell.Z));

        // Destroying must open a hole just as deactivating did. The check on the far side shows
        // that the rest of the chunk survived its rebuild.
        f.Host.Destroy(pieces[0].gameObject); // a corner
        f.Frame();
        Assert.Null(f.SeenFromAbove(InOneCell.X - 1f, InOneCell.Z - 1f));
        Assert.NotNull(f.SeenFromAbove(InOneCell.X + 1f, InOneCell.Z - 1f));

        pieces[4].gameObject.SetActive(true);
        f.Frame();
        // With the middle piece back, the four walls are hidden between touching boxes again,
        // although the corner is still missing.
        Assert.Equal(0, WallsAround(f, InOneCell));
        Assert.NotNull(f.SeenFromAbove(InOneCell.X, InOneCell.Z));
    }

    /// <summary>Upright quads whose centre lies on the edge of the unit cell round <paramref name="centre"/>, facing it.</summary>
    private static int WallsAround(BatcherFixture f, Vector3 centre)
    {
        int walls = 0;
        foreach (var m in f.Uploads.Live)
        {
            for (int q = 0; q + 3 < m.Positions.Length; q += 4)
            {
                // Corners q and q + 2 lie opposite each other, so their average is the middle of
                // the quad.
                var mid = (m.Positions[q] + m.Positions[q + 2]) * 0.5f;
                var towards = centre - mid;
                towards.Y = 0f;
                // For a wall west of the centre, towards is (0.5, 0, 0) and the normal (1, 0, 0),
                // which gives a product of 0.5 and counts. The same wall facing outwards gives
                // -0.5. Height is ignored, and a quad merged along several pieces has its middle
                // elsewhere unless it is centred on this cell.
                if (MathF.Abs(m.Normals[q].Y) < 0.5f && MathF.Abs(towards.Length() - 0.5f) < 0.01f && Vector3.Dot(m.Normals[q], towards) > 0.45f)
                {
                    walls++;
                }
            }
        }

        return walls;
    }

    [Fact]
    public void Work_past_its_deadline_waits_for_the_next_frames_and_ends_as_one_sync_without_a_deadline()
    {
        using var hurried = new BatcherFixture();
        using var whole = new BatcherFixture();
        hurried.Grid(40);
        whole.Grid(40);
        whole.Frame();

        // A deadline long gone: every frame does a little and stops.
        var pending = new List<int>();
        hurried.Test.Step();
        // Deadline 0 has already passed, yet each call must still finish some work, or the backlog
        // would never shrink. Sync is called directly because the deadline has to be passed in.
        hurried.Batcher.Sync(hurried.Host.Graphics, deadline: 0);
        // The limit of 500 turns a stalled backlog into a failed assertion instead of an endless
        // loop.
        while (hurried.Batcher.PendingCount > 0 && pending.Count < 500)
        {
            pending.Add(hurried.Batcher.PendingCount);
            hurried.Test.Step();
            hurried.Batcher.Sync(hurried.Host.Graphics, deadline: 0);
        }

        Assert.True(pending.Count > 2, $"done in {pending.Count + 1} frames");
        Assert.Equal(pending.OrderDescending(), pending);
        // Sorted downwards and without repeats means that the backlog shrank in every frame.
        Assert.Equal(pending.Count, pending.Distinct().Count());
        Assert.Equal(whole.Batcher.ChunkCount, hurried.Batcher.ChunkCount);
        Assert.Equal(whole.Uploads.LiveVertices, hurried.Uploads.LiveVertices);
        // The middle, two opposite corners and one point off centre must show the same colour
        // whether the work was spread out or done at once.
        foreach (var (x, z) in new[] { (0f, 0f), (-19.5f, -19.5f), (19.5f, 19.5f), (7.9f, -12.2f) })
        {
            Assert.Equal(whole.SeenFromAbove(x, z), hurried.SeenFromAbove(x, z));
        }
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
            // Moving before each frame restarts the wait, so the piece never gets to settle inside
            // this loop.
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
        // Only the carrier moves. The pieces' places relative to it stay the same, which is what
        // lets them be merged in its space while they travel through the world.
        for (int frame = 0; frame < 6; frame++)
        {
            carrier.transform.position = new Vector3(frame, 0f, frame * 0.5f);
            f.Frame();
        }

        Assert.All(stack, p => Assert.Equal(BatchPlacement.Parent, f.Batcher.PlacementOf(p)));
        // One column in two chunks (the cell boundary at y = 12): each has its 4 sides merged, one the top, one the bottom.
        Assert.Equal((2 * 4 + 2) * VerticesPerFace, f.Uploads.LiveVertices);
        // From here on the carrier's moves and stops must not add to this count.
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
        // The meshes stay in carrier space and each draw brings the carrier's matrix, so a move
        // changes only that matrix and no vertex.
        Assert.All(draws, d => Assert.Equal(carrier.transform.localToWorldMatrix, d.Frame));
    }

    [Fact]
    public void Only_chunks_in_view_are_drawn_and_bottoms_only_from_below()
    {
        using var f = new BatcherFixture();
        f.Grid(3, InOneCell);
        f.Frame();

        // From above: the top and the four sides (the GPU culls the sides turned away), no bottom.
        f.LookFrom(InOneCell + new Vector3(0f, 10f, -8f), InOneCell);
        // Five of the six quads: the bottom is left out while the camera is above it.
        Assert.Equal((1 + 4) * VerticesPerFace, f.Draws().Sum(d => d.VertexCount));

        f.LookFrom(InOneCell + new Vector3(0f, -10f, -8f), InOneCell);
        // Seen from below, the bottom is added, but the top and sides are still submitted, so all
        // six quads are counted.
        Assert.Equal((1 + 1 + 4) * VerticesPerFace, f.Draws().Sum(d => d.VertexCount));

        f.LookFrom(InOneCell + new Vector3(0f, 10f, -8f), InOneCell + new Vector3(0f, 20f, -30f)); // turned away
        // The camera keeps its place and only looks away, so an empty list comes from the view
        // test and not from distance.
        Assert.Empty(f.Draws());
    }

    [Fact]
    public void Box_faces_are_drawn_lit_per_corner_and_round_shapes_per_pixel()
    {
        using var f = new BatcherFixture();
        f.Grid(3, InOneCell);
        // Two units up leaves a gap above the grid's top, so the drum hides no box face, while it
        // still lies in the same chunk.
        var drum = f.AddCube(InOneCell + new Vector3(0f, 2f, 0f));
        drum.mesh = new Mesh(MeshKind.Cylinder);
        f.Frame();

        var cylinder = new MeshData();
        Shapes.Build(MeshKind.Cylinder, cylinder);
        var draws = f.Draws();
        Assert.Equal(2, draws.Count); // one chunk: its faces and its shapes apart
        Assert.Contains(draws, d => !d.Flat && d.VertexCount == cylinder.VertexCount);
        // Five quads, as the camera looks from above; a single draw holding boxes and drum
        // together would match neither count.
        Assert.Contains(draws, d => d.Flat && d.VertexCount == (1 + 4) * VerticesPerFace);
    }

    [Fact]
    public void Props_round_a_large_ground_sheet_are_left_out_when_out_of_view()
    {
        using var f = new BatcherFixture();
        var scenery = f.Host.CreateObject("Surroundings");
        // The sheet spans 200 units under the same parent as the props. Bounds taken over the
        // whole parent would always be in view and would keep the far prop drawn.
        var field = f.AddCube(new Vector3(0f, -1f, 0f), scenery.transform, new Vector3(200f, 0.1f, 200f));
        field.mesh = new Mesh(MeshKind.Plane);
        var near = f.AddCube(new Vector3(0f, 1f, 0f), scenery.transform);
        near.mesh = new Mesh(MeshKind.Sphere);
        var far = f.AddCube(new Vector3(60f, 1f, 0f), scenery.transform);
        far.mesh = new Mesh(MeshKind.Sphere);
        f.Frame();

        var sphere = new MeshData();
        Shapes.Build(MeshKind.Sphere, sphere);
        f.LookFrom(new Vector3(0f, 6f, -6f), new Vector3(0f, 1f, 0f));
        // The far sphere is 60 units to the side of a camera looking along z. Counting draws of
        // exactly one sphere's vertices also rules out one mesh that holds both.
        Assert.Equal(1, f.Draws().Count(d => d.VertexCount == sphere.VertexCount));
    }

    [Fact]
    public void The_floor_is_drawn_before_the_big_plane_under_it_whatever_came_first()
    {
        using var f = new BatcherFixture();
        // The plane is created before the floor, so drawing in order of creation would put it
        // first and fail.
        var plane = f.Host.CreateObject("Ground").AddComponent<MeshRenderer>();
        plane.mesh = new Mesh(MeshKind.Plane);
        var sand = new Texture2D(2, 2, "Sand");
        plane.sharedMaterial = new Material("Sand") { mainTexture = sand };
        plane.transform.position = new Vector3(0f, -0.6f, 0f);
        plane.transform.localScale = new Vector3(4f, 1f, 4f);
        f.Grid(3);
        f.Frame();

        var draws = f.Draws();
        Assert.True(draws.Count > 1);
        // Only the plane has a texture, which is how it is recognised at the end of the list.
        Assert.Same(sand, draws[^1].Texture);
        Assert.All(draws.SkipLast(1), d => Assert.Null(d.Texture));
        // The draws must already be in rising order of FarDistance: sorting them again changes
        // nothing.
        Assert.Equal(draws.OrderBy(d => d.FarDistance).Select(d => d.FarDistance), draws.Select(d => d.FarDistance));
    }

    [Fact]
    public void A_colour_change_reaches_the_merged_mesh()
    {
        using var f = new BatcherFixture();
        var pieces = f.Grid(2);
        f.Frame();
        // The shared green (0.2, 0.8, 0.2) becomes bytes by multiplying with 255: 51, 204, 51.
        Assert.All(f.Uploads.LiveColors, c => Assert.Equal(new Color32(51, 204, 51, 255), c));

        // Recolours this one piece; the last assertion shows that its neighbours kept the shared
        // green.
        pieces[3].material.color = new Color(1f, 0f, 0f);
        // Leaves time for the piece to be drawn on its own first and then merged again in its new
        // colour.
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

        // Glass is still drawn, but on its own; a renderer without a mesh has nothing to draw and
        // gets no place at all. Neither may cause an upload, even after five still frames.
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
            // Two units apart, the row reaches x = 98 and so fills several chunks, all of which
            // must be freed.
            f.AddCube(new Vector3(i * 2f, 0f, 0f), root.transform);
        }

        f.Frame();
        Assert.True(f.Uploads.LiveMeshes > 0);
        // Destroying the root takes its children along, so all 50 pieces leave in one frame.
        f.Host.Destroy(root);
        f.Frame();
        Assert.Equal(0, f.Uploads.LiveMeshes);
        Assert.Equal(0, f.Batcher.ChunkCount);
    }

    [Fact]
    public void A_steady_frame_looks_at_no_settled_renderer_and_allocates_nothing()
    {
        using var f = new BatcherFixture();
        f.Grid(20);
        var carrier = f.Host.CreateObject("Carrier");
        var stack = f.Host.CreateObject("Stack", carrier.transform);
        for (int i = 0; i < 50; i++)
        {
            // The cubes hang two levels below the carrier, so its moves reach them through the
            // stack object between.
            f.AddCube(new Vector3(0f, i, 0f), stack.transform);
        }

        var spinner = f.AddCube(new Vector3(9f, 3f, 9f));
        f.Frame();
        for (int frame = 1; frame <= 10; frame++)
        {
            // The stack arrived under its carrier, so the carrier can set off at once.
            carrier.transform.position = new Vector3(frame * 0.5f, 0f, 0f);
            spinner.transform.Rotate(new Vector3(0f, 10f, 0f));
            f.Frame();
            // Only the spinner, drawn on its own, is looked at; only its leaving rebuilt its chunk, once.
            Assert.Equal(frame == 1 ? 1 : 0, f.Batcher.RebuiltLastFrame);
            // Hundreds of settled cubes and a moving stack lie in the scene, yet only the spinner
            // may be looked at, so the cost of a frame follows what changes.
            Assert.Equal(1, f.Batcher.TouchedLastFrame);
        }

        Assert.Equal(new[] { spinner }, f.Batcher.Individuals);

        // The frame's draw list too: collected into a kept list and sorted near first.
        var draws = new List<ChunkDraw<int>>(64);
        var frustum = Frustum.Of(f.Camera, 16f / 9f);
        // A first collection before measuring, so that one-time costs fall outside the measured
        // batches.
        f.Batcher.CollectDraws(frustum, f.Camera.transform.position, draws);
        // The JIT moving a method up a tier during a batch is counted on this thread too (about 2 KB, under the whole
        // suite's load): the least of three batches of 20 frames is what the frames themselves allocate.
        long least = long.MaxValue;
        // A batch that allocates nothing settles the matter, so the loop stops there.
        for (int batch = 0; batch < 3 && least > 0; batch++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < 20; frame++)
            {
                // Carrier and spinner keep moving while measured, so the zero holds for frames
                // with motion and not just for idle ones.
                carrier.transform.position = new Vector3(batch * 20 + frame, 0f, 1f);
                spinner.transform.Rotate(new Vector3(0f, 10f, 0f));
                f.Batcher.Sync(f.Host.Graphics);
                // Clear keeps the list's capacity, so refilling it needs no new array.
                draws.Clear();
                f.Batcher.CollectDraws(frustum, f.Camera.transform.position, draws);
            }

            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // A list with a single draw would leave the sort unexercised and the zero below would say
        // less.
        Assert.True(draws.Count > 1, "more than one chunk drawn, so the list is sorted");
        Assert.Equal(0, least);
    }

    [Fact]
    public void A_stack_filled_and_sold_again_and_again_allocates_nothing_after_its_first_round()
    {
        var test = new TestHost();
        // This uploader keeps no copy of the meshes, so its own memory does not blur the
        // measurement.
        using var batcher = new StaticBatcher<int>(new HighestUploader()) { SettleFrames = 3 };
        var cube = new Mesh(MeshKind.Cube);
        var grass = new Material("Grass") { color = new Color(0.2f, 0.8f, 0.2f) };
        var carrier = test.Host.CreateObject("Carrier");
        var pieces = new List<GameObject>();
        // Two columns far apart: the stack's space holds several chunks, each made and removed every round.
        for (int i = 0; i < 60; i++)
        {
            var go = test.Host.CreateObject("Piece", carrier.transform);
            // Odd pieces go to a column at x = 40 and even ones to x = 0, each 30 high: piece 5
            // lands at (40, 2, 0).
            go.transform.localPosition = new Vector3(i % 2 * 40f, i / 2, 0f);
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = cube;
            r.sharedMaterial = grass;
            pieces.Add(go);
        }

        test.Step();
        batcher.Sync(test.Host.Graphics);
        int loaded = batcher.ChunkCount;
        Assert.True(loaded > 1, "the stack lies in more than one chunk");

        // A round as play has it: every piece taken off the stack (sold), then picked up again. Only the batcher's
        // own work is weighed; the least of three rounds leaves out the JIT moving a method up a tier meanwhile.
        long Round()
        {
            long allocated = 0;
            // Off first, then on: a round ends with the full stack it began with, so rounds can be
            // repeated and compared.
            foreach (bool live in new[] { false, true })
            {
                foreach (var go in pieces)
                {
                    go.SetActive(live);
                }

                // Read only after the pieces have been switched, so the cost of SetActive is not
                // counted.
                long before = GC.GetAllocatedBytesForCurrentThread();
                batcher.Sync(test.Host.Graphics);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                // Checked after the measurement: no chunk may remain once the stack is sold, and
                // the full number must return with it.
                Assert.Equal(live ? loaded : 0, batcher.ChunkCount);
            }

            return allocated;
        }

        // The first round is not judged, as it may fill the buffers that later rounds reuse.
        Round();
        long least = long.MaxValue;
        for (int round = 0; round < 3 && least > 0; round++)
        {
            least = Math.Min(least, Round());
        }

        Assert.Equal(0, least);
    }

    [Fact]
    public void A_shared_material_changed_in_place_rebuilds_the_chunks_it_is_in_and_no_others()
    {
        using var f = new BatcherFixture();
        f.Grid(2);
        var sand = new Material("Sand") { color = new Color(0.9f, 0.8f, 0.5f) };
        // A hundred units away and with its own material, so it lies in a chunk that the grass
        // does not touch.
        var far = f.AddCube(new Vector3(100f, 0f, 0f));
        far.sharedMaterial = sand;
        f.Frame();

        // The material object itself is altered and no renderer is assigned anything, so the
        // batcher has to find the pieces that use it.
        f.Grass.color = new Color(1f, 0f, 0f);
        f.Frame();
        // Merged again where they were, at once: every chunk but the far one of sand.
        Assert.Equal(f.Batcher.ChunkCount - 1, f.Batcher.RebuiltLastFrame);
        // The four grass pieces are looked at, the sand piece is not.
        Assert.Equal(4, f.Batcher.TouchedLastFrame);
        // A single change of colour is merged at once, without the detour of drawing the pieces on
        // their own.
        Assert.Empty(f.Batcher.Individuals);
        Assert.Contains(new Color32(255, 0, 0, 255), f.Uploads.LiveColors);
        Assert.DoesNotContain(new Color32(51, 204, 51, 255), f.Uploads.LiveColors);
        Assert.Contains((Color32)sand.color, f.Uploads.LiveColors);

        // A colour that keeps changing is drawn on its own until it stops.
        f.Grass.color = new Color(0f, 0f, 1f);
        f.Frame();
        // The second change comes straight after the first, so the four pieces are now taken for
        // changing ones and leave their chunks.
        Assert.Equal(4, f.Batcher.Individuals.Count);
        f.Frame(f.Batcher.SettleFrames + 1);
        Assert.Empty(f.Batcher.Individuals);
    }

    [Fact]
    public void Records_of_gone_renderers_are_reused_and_copies_get_records_of_their_own()
    {
        using var f = new BatcherFixture();
        var pieces = f.Grid(3);
        f.Frame();
        int whole = f.Uploads.LiveVertices;
        // The number of the record the batcher keeps for this renderer. It is noted now because it
        // is gone once the piece is destroyed.
        int slot = pieces[4].drawSlot;
        f.Host.Destroy(pieces[4].gameObject);
        f.Frame();
        Assert.Equal(-1, pieces[4].drawSlot);

        // The source already has a record. A copy that kept its number would share that record,
        // and changes to one piece would be booked on the other.
        var copy = f.Host.Instantiate(pieces[0].gameObject).GetComponent<MeshRenderer>()!;
        copy.transform.position = new Vector3(0f, 0f, 0f); // into the hole
        f.Frame();
        // The freed number is handed out again, so coming and going pieces do not make the records
        // grow.
        Assert.Equal(slot, copy.drawSlot);
        Assert.NotEqual(pieces[0].drawSlot, copy.drawSlot);
        Assert.Equal(BatchPlacement.World, f.Batcher.PlacementOf(copy));
        Assert.Equal(BatchPlacement.World, f.Batcher.PlacementOf(pieces[0]));
        // The copy closes the hole completely, so the vertex count is back where it began.
        Assert.Equal(whole, f.Uploads.LiveVertices);
    }

    [Fact]
    public void A_piece_picked_up_from_a_loaded_floor_leaves_it_and_settles_in_its_carrier_space()
    {
        using var f = new BatcherFixture();
        var floor = f.Host.CreateObject("Floor");
        var pieces = new List<MeshRenderer>();
        for (int x = 0; x < 3; x++)
        {
            pieces.Add(f.AddCube(new Vector3(x, 0f, 0f), floor.transform));
        }

        var dozer = f.Host.CreateObject("Dozer");
        f.Frame();
        // The floor is their parent, so they are merged in its space from the first frame, without
        // a wait.
        Assert.All(pieces, p => Assert.Equal(BatchPlacement.Parent, f.Batcher.PlacementOf(p)));
        // The floor's own move carries its chunks along: nothing to look at.
        floor.transform.position = new Vector3(0f, 0f, 0.5f);
        f.Frame();
        Assert.Equal(0, f.Batcher.TouchedLastFrame);

        var picked = pieces[1];
        // The new parent changes which space the piece belongs to, so it has to leave the floor's
        // chunk and wait until it holds still relative to the dozer.
        picked.transform.SetParent(dozer.transform);
        for (int frame = 0; frame < f.Batcher.SettleFrames + 2; frame++)
        {
            dozer.transform.position = new Vector3(0f, 0f, frame);
            f.Frame();
            // The frame in which it may join is left open by one: with SettleFrames at 3, frames 0
            // and 1 must show it on its own, frame 2 is not checked, and the loop runs five frames
            // in all.
            if (frame < f.Batcher.SettleFrames - 1)
            {
                Assert.Equal(BatchPlacement.Individual, f.Batcher.PlacementOf(picked));
            }
        }

        Assert.Equal(BatchPlacement.Parent, f.Batcher.PlacementOf(picked));
        // The frame is the dozer itself, so the piece rides along without being rebuilt, although
        // the dozer moved in each of these frames.
        Assert.Same(dozer.transform, picked.drawFrame);
        Assert.Equal(BatchPlacement.Parent, f.Batcher.PlacementOf(pieces[0]));
        // The two left behind no longer touch: 2 × 6 faces.
        Assert.Equal((12 + 6) * VerticesPerFace, f.Uploads.LiveVertices);
    }

    /// <summary>
    /// The text chooses the change in the switch below, and the placement is what one frame must
    /// make of it.
    /// </summary>
    public static TheoryData<string, BatchPlacement> ContentChanges => new()
    {
        { "mesh swapped for a cylinder", BatchPlacement.World },
        { "material made see-through", BatchPlacement.Individual },
        { "mesh taken away", BatchPlacement.None },
    };

    [Theory]
    [MemberData(nameof(ContentChanges))]
    public void A_merged_piece_whose_content_changes_is_placed_by_what_it_has_become(string change, BatchPlacement expected)
    {
        using var f = new BatcherFixture();
        var pieces = f.Grid(2);
        f.Frame();
        var piece = pieces[0];
        switch (change)
        {
            case "mesh swapped for a cylinder":
                piece.mesh = new Mesh(MeshKind.Cylinder);
                break;
            case "material made see-through":
                piece.sharedMaterial = new Material("Glass") { color = new Color(1f, 1f, 1f, 0.4f) };
                break;
            // Stands for "mesh taken away", the row that has no case of its own.
            default:
                piece.mesh = null;
                break;
        }

        f.Frame();
        // One frame is enough: unlike a moving piece, a swapped mesh is merged again without
        // waiting to settle.
        Assert.Equal(expected, f.Batcher.PlacementOf(piece));
        Assert.Equal(expected == BatchPlacement.Individual, f.Batcher.Individuals.Contains(piece));
        // The three boxes left hide only the two face pairs they still share; a merged cylinder adds its own shape.
        var cylinder = new MeshData();
        Shapes.Build(MeshKind.Cylinder, cylinder);
        // Three boxes have 18 faces, and two touching pairs hide 4 of them, which leaves 14 quads
        // or 56 vertices. The cylinder hides none of its neighbours' faces, so its vertices are
        // simply added.
        int merged = (3 * 6 - 2 * 2) * VerticesPerFace + (expected == BatchPlacement.World ? cylinder.VertexCount : 0);
        Assert.Equal(merged, f.Uploads.LiveVertices);
        // Waiting out the settling time must not move the piece to another placement.
        f.Frame(f.Batcher.SettleFrames + 1);
        Assert.Equal(expected, f.Batcher.PlacementOf(piece));
    }

    [Fact]
    public void Custom_meshes_are_read_once_per_change_and_a_rebuild_shows_an_edited_one()
    {
        using var test = new Dozer.Platform.Testing.TestHost();
        var uploads = new HighestUploader();
        using var batcher = new StaticBatcher<int>(uploads) { SettleFrames = 3 };
        var tent = Tent(height: 1f);
        var renderers = new List<MeshRenderer>();
        var plain = new Material("Plain") { color = new Color(0.6f, 0.6f, 0.6f) };
        for (int i = 0; i < 200; i++)
        {
            var go = test.Host.CreateObject("Tent");
            // Ten by twenty tents half a unit apart cover 4.5 by 9.5 units, close enough to share
            // the one chunk whose rebuild is measured below.
            go.transform.position = new Vector3(i % 10 * 0.5f, 0f, i / 10 * 0.5f);
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = tent;
            r.sharedMaterial = plain;
            renderers.Add(r);
        }

        void Frame(int n = 1)
        {
            for (int i = 0; i < n; i++)
            {
                test.Step();
                batcher.Sync(test.Host.Graphics);
            }
        }

        Frame(batcher.SettleFrames + 2);
        Assert.Empty(batcher.Individuals);

        // A rebuild of the chunk (one tent painted) copies no tent again: each of 200 copies cost about 1.4 KB.
        renderers[0].sharedMaterial = new Material("Red") { color = new Color(1f, 0f, 0f) };
        // The old material returns before the next sync, so the chunk is rebuilt although its look
        // is the same, and the measurement holds that one rebuild.
        renderers[0].sharedMaterial = plain;
        long before = GC.GetAllocatedBytesForCurrentThread();
        test.Step();
        batcher.Sync(test.Host.Graphics);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(1, batcher.RebuiltLastFrame);
        // The limit is 51,200 bytes, far below the roughly 280,000 that copying the mesh for each
        // tent would take.
        Assert.True(allocated < 200 * 256, $"{allocated} B allocated by one rebuild");

        // Edited, the mesh is read again: the next rebuild raises every tent.
        tent.vertices = Tent(height: 3f).vertices;
        tent.triangles = [0, 1, 2];
        renderers[1].sharedMaterial = new Material("Blue") { color = new Color(0f, 0f, 1f) };
        // The old peak is wiped, so the height read below must come from meshes uploaded after the
        // edit.
        uploads.Highest = float.NegativeInfinity;
        Frame(batcher.SettleFrames + 2);
        // Only one tent was given a new material, yet the peak of 3 shows that the rebuild took up
        // the edited mesh and not a kept copy of the old one.
        Assert.Equal(3f, uploads.Highest, 3);
    }

    [Fact]
    public void Chunks_built_on_several_workers_upload_what_one_thread_builds()
    {
        // Two colours and a custom mesh shared by many chunks: merged faces with pictures, and the shared mesh read once.
        static string[] Build(int workers, bool breakSome)
        {
            using var f = new BatcherFixture();
            f.Batcher.Workers = workers;
            // A small share per worker, so that this scene has enough chunks to occupy at least
            // two of them; the assertion below checks for that.
            f.Batcher.ChunksPerWorker = 4;
            var red = new Material("Red") { color = new Color(0.9f, 0.1f, 0.1f) };
            var cubes = f.Grid(40);
            for (int i = 0; i < cubes.Length; i += 3)
            {
                // A red piece in every third place makes chunks of mixed colours.
                cubes[i].sharedMaterial = red;
            }

            var tent = Tent(height: 1f);
            for (int i = 0; i < 60; i++)
            {
                var go = f.Host.CreateObject("Tent");
                go.transform.position = new Vector3(i % 12 * 3f - 18f, 1f, i / 12 * 8f - 18f);
                var r = go.AddComponent<MeshRenderer>();
                r.mesh = tent;
                r.sharedMaterial = f.Grass;
            }

            f.Frame(f.Batcher.SettleFrames + 2);
            Assert.True(f.Batcher.ChunkCount >= 2 * f.Batcher.ChunksPerWorker, $"{f.Batcher.ChunkCount} chunks: too few to share out");
            if (breakSome)
            {
                // Holes all over the grid make many chunks rebuild, so the second pass compares
                // rebuilding as well as first building.
                for (int i = 0; i < cubes.Length; i += 7)
                {
                    f.Host.Destroy(cubes[i].gameObject);
                }

                f.Frame(2);
            }

            // A mesh is written out as the place, colour and picture coordinate of its vertices in
            // index order, so their numbering does not matter. Sorting the texts also removes the
            // order of uploads; the order of triangles within a mesh still counts.
            return f.Uploads.Live
                .Select(static m => string.Join(";", m.Indices.Select(i => $"{m.Positions[i]}{m.Colors[i]}{m.Uvs[i]}")))
                .Order(StringComparer.Ordinal)
                .ToArray();
        }

        foreach (bool breakSome in new[] { false, true })
        {
            // One worker gives the reference that six workers have to match exactly.
            var alone = Build(1, breakSome);
            Assert.NotEmpty(alone);
            Assert.Equal(alone, Build(6, breakSome));
        }
    }

    /// <summary>
    /// A single upright triangle 0.4 wide, with its tip at the given height, so the highest vertex
    /// uploaded tells which version of the mesh was read.
    /// </summary>
    private static Mesh Tent(float height) => new("Tent")
    {
        vertices = [new Vector3(-0.2f, 0f, 0f), new Vector3(0f, height, 0f), new Vector3(0.2f, 0f, 0f)],
        triangles = [0, 1, 2],
    };

    /// <summary>Notes the highest vertex uploaded, copying nothing (so a rebuild's own allocations can be weighed).</summary>
    private sealed class HighestUploader : IMeshUploader<int>
    {
        private int _next;

        public float Highest { get; set; } = float.NegativeInfinity;

        public int Upload(MeshData data)
        {
            // Goes through the positions in place and keeps only the largest Y. The peak holds
            // over several uploads until a test resets it.
            foreach (var p in data.Positions)
            {
                Highest = MathF.Max(Highest, p.Y);
            }

            // Handles count up from 1 and are not handed out twice.
            return ++_next;
        }

        /// <summary>
        /// Nothing to free, as a handle here is only a number.
        /// </summary>
        public void Release(int mesh)
        {
        }
    }
}
