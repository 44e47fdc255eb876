/*
 * Checks OverlapSphere, the query that fills the caller's list with the live colliders a sphere
 * overlaps and returns how many there are, using scenes built by the fixture's helpers and no
 * physics step at all.
 */
using System.Numerics;
using Dozer.Platform.Physics;
using Dozer.Platform.Tests.Support;

namespace Dozer.Platform.Tests.Physics;

public sealed class OverlapSphereTests : PhysicsFixture
{
    [Theory]
    [InlineData(true, new[] { "pieceA", "wall", "pieceB" })]
    [InlineData(false, new[] { "wall" })]
    public void Finds_the_overlapping_live_colliders_in_creation_order(bool triggers, string[] expected)
    {
        // The query sphere reaches 1.4 from the origin. The boxes at x = 1 and x = -1 start 0.5
        // away, pieceB starts at 1.8 - 0.5 = 1.3, and faraway only at 4.5.
        Box("pieceA", new Vector3(1f, 0f, 0f), Vector3.One, tag: "Broken", journal: false);
        Box("wall", new Vector3(-1f, 0f, 0f), Vector3.One, trigger: false, journal: false);
        Box("hidden", new Vector3(0f, 0f, 1f), Vector3.One, journal: false).gameObject.SetActive(false);
        Box("faraway", new Vector3(5f, 0f, 0f), Vector3.One, journal: false);
        Sphere("pieceB", new Vector3(0f, 0f, -1.8f), 0.5f, journal: false);
        // The leftover null must be gone after the query, which shows that the list is emptied
        // before it is filled.
        var results = new List<Collider> { null! };

        int count = H.Physics.OverlapSphere(Vector3.Zero, 1.4f, results, triggers);

        Assert.Equal(expected, results.Select(c => c.name));
        Assert.Equal(expected.Length, count);
    }

    [Fact]
    public void Sees_a_collider_where_it_was_moved_to_before_any_step()
    {
        var piece = Box("piece", new Vector3(10f, 0f, 0f), Vector3.One, journal: false);
        var results = new List<Collider>();
        H.Physics.OverlapSphere(Vector3.Zero, 0.5f, results);
        Assert.Empty(results);

        piece.transform.position = Vector3.Zero;

        H.Physics.OverlapSphere(Vector3.Zero, 0.5f, results);
        Assert.Same(piece, Assert.Single(results));
    }
}
