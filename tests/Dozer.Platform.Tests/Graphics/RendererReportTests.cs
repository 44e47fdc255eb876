/*
 * Checks how GraphicsRegistry gathers renderer changes for the drawing side. The move and content
 * tests build cubes with Piece, call TrackChanges to start the gathering, and drain once to throw
 * away the reports of renderers that already existed. They then change something and drain again,
 * so what comes back belongs to that change alone. A report names the renderer, the kind of change
 * and, for a move, the transform that caused it. Drained results share one list, so a result has
 * to be read before the next drain.
 */
using System.Numerics;
using Dozer.Platform.Graphics;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;
using Dozer.Platform.Testing;

namespace Dozer.Platform.Tests.Graphics;

/// <summary>The change reports the drawing side takes each frame instead of looking at every renderer.</summary>
public sealed class RendererReportTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly List<RendererReport> _reports = new();

    public void Dispose() => _t.Dispose();

    private GraphicsRegistry G => _t.Host.Graphics;

    private MeshRenderer Piece(string name, Transform? parent = null, Material? material = null)
    {
        var r = _t.Host.CreateObject(name, parent).AddComponent<MeshRenderer>();
        r.mesh = new Mesh(MeshKind.Cube);
        r.sharedMaterial = material;
        return r;
    }

    /// <summary>
    /// Returns the shared list itself, not a copy: the next call clears and refills it, so a result
    /// kept across two drains would show the later one.
    /// </summary>
    private List<RendererReport> Drain()
    {
        _reports.Clear();
        G.DrainChanges(_reports);
        return _reports;
    }

    [Fact]
    public void Nothing_is_kept_until_the_drawing_side_asks_and_then_every_live_renderer_is_reported_once()
    {
        var a = Piece("a");
        a.transform.position = Vector3.One;
        var hidden = Piece("hidden");
        hidden.enabled = false;
        // Two renderers were made, one moved and one switched off, yet nothing is queued, because
        // TrackChanges has not been called.
        Assert.Equal(0, G.pendingChanges);

        G.TrackChanges();
        var first = Drain();
        // The disabled renderer is left out, and the move made before tracking began gives no
        // report of its own: one Live report covers it.
        Assert.Equal(new[] { a }, first.Select(r => r.renderer));
        Assert.Equal(RendererChange.Live, first[0].change);
        Assert.Empty(Drain());
    }

    [Fact]
    public void A_move_is_reported_with_the_transform_that_moved_and_a_frame_carrying_the_renderer_silences_it()
    {
        var carrier = _t.Host.CreateObject("carrier");
        var stack = _t.Host.CreateObject("stack", carrier.transform);
        var pieces = Enumerable.Range(0, 3).Select(i => Piece("p" + i, stack.transform)).ToArray();
        G.TrackChanges();
        Drain();

        carrier.transform.position = new Vector3(1f, 0f, 0f);
        pieces[0].transform.localPosition = new Vector3(0f, 2f, 0f);
        // ToDictionary throws on a repeated key, so this line also proves that a renderer moved
        // twice, as pieces[0] was by its carrier and by itself, is reported once.
        var moved = Drain().ToDictionary(r => r.renderer);
        Assert.Equal(3, moved.Count);
        // The nearest mover wins: the piece that moved itself says so.
        Assert.Same(pieces[0].transform, moved[pieces[0]].movedFrom);
        Assert.Same(carrier.transform, moved[pieces[1]].movedFrom);
        Assert.All(moved.Values, r => Assert.Equal(RendererChange.Moved, r.change));

        // Drawn relative to the stack: moves of the stack or above are not news, moves below it are.
        foreach (var p in pieces)
        {
            p.drawFrame = stack.transform;
        }

        carrier.transform.position = new Vector3(2f, 0f, 0f);
        stack.transform.localRotation = MathUtil.Euler(0f, 30f, 0f);
        Assert.Empty(Drain());
        // The piece sits below its draw frame, so its own scale still changes how it is drawn
        // relative to the stack.
        pieces[2].transform.localScale = new Vector3(2f, 2f, 2f);
        Assert.Equal(new[] { pieces[2] }, Drain().Select(r => r.renderer));
    }

    [Fact]
    public void Content_changes_of_a_shared_material_or_mesh_reach_every_live_user_and_going_away_is_reported()
    {
        var shared = new Material("shared");
        var users = Enumerable.Range(0, 3).Select(i => Piece("u" + i, material: shared)).ToArray();
        var other = Piece("other", material: new Material("other"));
        G.TrackChanges();
        Drain();

        shared.color = new Color(1f, 0f, 0f);
        Assert.Equal(users.ToHashSet(), Drain().Select(r => r.renderer).ToHashSet());
        shared.color = new Color(1f, 0f, 0f); // the same value: no change
        Assert.Empty(Drain());

        // Takes users[0] off the shared material, so the next change to that material must reach
        // users[1] and users[2] but no longer users[0].
        users[0].sharedMaterial = other.sharedMaterial;
        Assert.Equal(RendererChange.Content, Drain().Single().change);
        shared.mainTextureScale = new Vector2(2f, 2f);
        Assert.Equal(new[] { users[1], users[2] }.ToHashSet(), Drain().Select(r => r.renderer).ToHashSet());

        var mesh = new Mesh("custom");
        users[1].mesh = mesh;
        // Throws away the report of the mesh being assigned, so the next one can only come from
        // the new vertices.
        Drain();
        mesh.vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        Assert.Equal(users[1], Drain().Single().renderer);

        _t.Host.Destroy(users[2].gameObject);
        // Destroy takes effect at the end of a frame, so the step is needed before the renderer
        // can be reported as gone.
        _t.Step();
        var gone = Drain().Single(r => r.renderer == users[2]);
        // The Live flag marks a change of liveness in either direction: a renderer that appears
        // carries it, and so does one that goes. IsLive tells the two apart.
        Assert.True(gone.change.HasFlag(RendererChange.Live));
        Assert.False(GraphicsRegistry.IsLive(users[2]));
        shared.color = Color.white; // one live user left
        Assert.Equal(users[1], Drain().Single().renderer);
    }

    [Fact]
    public void A_copy_keeps_none_of_its_sources_drawing_bookkeeping()
    {
        G.TrackChanges();
        var template = _t.Host.CreateTemplate("coin");
        var r = template.AddComponent<MeshRenderer>();
        r.mesh = new Mesh(MeshKind.Cylinder);
        // Gives the template bookkeeping that differs from the defaults, so a copy that took it
        // over would show 7 and the template's transform instead of -1 and null.
        r.drawSlot = 7;
        r.drawFrame = template.transform;
        var copy = _t.Host.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.Equal(-1, copy.drawSlot);
        Assert.Null(copy.drawFrame);
        Assert.Contains(Drain(), x => x.renderer == copy);
        // With an inherited draw frame this move could be silenced, so the report shows that the
        // copy is tracked in its own right.
        copy.transform.position = Vector3.One;
        Assert.Equal(copy, Drain().Single().renderer);
    }
}
