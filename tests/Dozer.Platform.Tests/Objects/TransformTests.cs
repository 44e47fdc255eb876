/*
 * Checks how transforms keep their children, their world and local placement, their rotations and
 * their change counter. The tests build small parent and child trees in a host of their own, alter
 * one transform and read the effect on the others. Placements are compared through Near, since
 * they pass through float rotations and scales.
 */
using System.Numerics;
using Dozer.Platform.Mathx;
using Dozer.Platform.Testing;

namespace Dozer.Platform.Tests.Objects;

public sealed class TransformTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The distance must be strictly below eps. A position with NaN in it fails too, because that
    /// comparison is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    // A parent's children keep their order whichever of them leaves: first, last, or one in the middle.
    [Theory]
    [InlineData(0, "b c d e")]
    [InlineData(4, "a b c d")]
    [InlineData(1, "a c d e")]
    [InlineData(3, "a b c e")]
    [InlineData(2, "a b d e")]
    public void A_child_leaving_keeps_its_siblings_in_order(int leaving, string left)
    {
        var stack = _t.Host.CreateObject("stack").transform;
        var other = _t.Host.CreateObject("other").transform;
        var pieces = "a b c d e".Split(' ').Select(n => _t.Host.CreateObject(n, stack).transform).ToArray();

        pieces[leaving].SetParent(other);

        Assert.Equal(left, string.Join(" ", stack.children.Select(static c => c.gameObject.name)));
        Assert.Same(pieces[leaving], Assert.Single(other.children));
        // Takes the next piece round, so leaving 4 picks piece 0 and never the one that moved
        // away. Five children less the leaver and this one make 3, with no step needed in between.
        _t.Host.DestroyImmediate(pieces[(leaving + 1) % 5].gameObject);
        Assert.Equal(3, stack.childCount);
        Assert.DoesNotContain(pieces[(leaving + 1) % 5], stack.children);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement()
    {
        var dozer = _t.Host.CreateObject("dozer").transform;
        dozer.position = new(5, 0, 3);
        dozer.rotation = MathUtil.Euler(0, 90, 0);
        dozer.localScale = new(2, 2, 2);
        var piece = _t.Host.CreateObject("piece").transform;
        piece.position = new(6, 1, 3);

        piece.SetParent(dozer);

        Near(new(6, 1, 3), piece.position);
        // The piece is (1, 1, 0) away from the dozer in the world. Yaw 90 turns local +z to world
        // +x, so undoing it gives (0, 1, 1), and the scale of 2 halves that to (0, 0.5, 0.5).
        Near(new(0, 0.5f, 0.5f), piece.localPosition);
        Assert.Same(dozer, piece.parent);
        Assert.DoesNotContain(piece.gameObject, _t.Host.rootObjects);

        dozer.position += new Vector3(1, 0, 0);
        Near(new(7, 1, 3), piece.position);

        piece.SetParent(null);
        Near(new(7, 1, 3), piece.position);
        Assert.Contains(piece.gameObject, _t.Host.rootObjects);
    }

    /// <summary>
    /// Forward starts as +z. Positive yaw swings it towards +x, and negative pitch lifts it, so -90
    /// points straight up.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 1)]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(-90, 0, 0, 0, 1, 0)]
    public void Euler_angles_turn_forward_the_expected_way(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = _t.Host.CreateObject("o").transform;
        t.localEulerAngles = new(x, y, z);
        Near(new(fx, fy, fz), t.forward);
    }

    /// <summary>
    /// Angles must come back in the form they were written: 315 may not return as -45, though both
    /// are the same rotation.
    /// </summary>
    [Theory]
    [InlineData(22, 0, 0)]
    [InlineData(315, 0, 0)]
    [InlineData(10, 200, 30)]
    [InlineData(0, 359, 0)]
    [InlineData(80, 45, 170)]
    public void Euler_angles_read_back_as_written(float x, float y, float z)
    {
        var back = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        var again = MathUtil.Euler(back);
        // Compares the rotations first, then the numbers, as different angles can describe one
        // rotation.
        Assert.True(MathUtil.Angle(MathUtil.Euler(x, y, z), again) < 0.01f);
        Near(new(x, y, z), back, 0.01f);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_with_world_up()
    {
        var t = _t.Host.CreateObject("o").transform;
        t.position = new(1, 0, 1);
        t.LookAt(new(4, 0, 5));
        // The target is (3, 0, 4) away, a length of 5, so forward is (0.6, 0, 0.8). It lies level
        // with the object, so up stays exactly +y.
        Near(Vector3.Normalize(new(3, 0, 4)), t.forward);
        Near(Vector3.UnitY, t.up);
    }

    [Fact]
    public void Change_version_moves_for_children_when_a_parent_moves()
    {
        var parent = _t.Host.CreateObject("p").transform;
        var child = _t.Host.CreateObject("c", parent).transform;
        int before = child.changeVersion;
        // Reading the position must not count as a change.
        _ = child.position;
        Assert.Equal(before, child.changeVersion);
        parent.localPosition = new(1, 0, 0);
        // Asks only that the number differs, not by how much it grew.
        Assert.NotEqual(before, child.changeVersion);
        Near(new(1, 0, 0), child.position);
    }

    [Fact]
    public void Sibling_index_and_first_child()
    {
        var floor = _t.Host.CreateObject("floor").transform;
        var pieces = Enumerable.Range(0, 4).Select(i => _t.Host.CreateObject("p" + i, floor).transform).ToArray();
        Assert.Equal(2, pieces[2].GetSiblingIndex());
        Assert.Same(pieces[0], floor.GetChild(0));
        _t.Host.Destroy(pieces[0].gameObject);
        // Destroy takes effect during the step; only then does p1 move down to index 0.
        _t.Step();
        Assert.Same(pieces[1], floor.GetChild(0));
        Assert.Equal(0, pieces[1].GetSiblingIndex());
    }
}
