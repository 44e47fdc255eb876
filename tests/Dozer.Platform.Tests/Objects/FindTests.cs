/*
 * Checks what the host's type searches return and in what order. Searches accept a class, an
 * abstract base or an interface, follow creation order, and skip inactive objects unless told
 * otherwise. Objects come from Make, one component to each, and the second test removes most of
 * them to show that order survives.
 */
using Dozer.Platform.Objects;
using Dozer.Platform.Testing;

namespace Dozer.Platform.Tests.Objects;

public sealed class FindTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private interface IMarked
    {
    }

    private abstract class Piece : Component, IMarked
    {
    }

    private sealed class Rock : Piece
    {
    }

    private sealed class Grass : Piece
    {
    }

    private T Make<T>(string name)
        where T : Component, new() => _t.Host.CreateObject(name).AddComponent<T>();

    [Fact]
    public void Finding_by_a_base_type_or_interface_takes_the_earliest_made_live_one()
    {
        var oldRock = Make<Rock>("old rock");
        var grass = Make<Grass>("grass");
        var hidden = Make<Grass>("hidden grass");
        hidden.gameObject.SetActive(false);
        _t.Host.Destroy(oldRock.gameObject);
        var newRock = Make<Rock>("new rock");

        // Destroy asked for: no longer found, even before the end of the frame.
        Assert.Same(grass, _t.Host.FindObjectOfType<Piece>());
        Assert.Same(grass, _t.Host.FindObjectOfType<IMarked>());
        Assert.Equal(new Piece[] { grass, newRock }, _t.Host.FindObjectsOfType<Piece>());
        // includeInactive adds the hidden grass but not the old rock, whose destroy has already
        // been asked for.
        Assert.Equal(new Piece[] { grass, hidden, newRock }, _t.Host.FindObjectsOfType<Piece>(includeInactive: true));

        _t.Step();
        grass.gameObject.SetActive(false);
        Assert.Same(newRock, _t.Host.FindObjectOfType<IMarked>());
        Assert.Same(grass, _t.Host.FindObjectOfType<Piece>(includeInactive: true));
        // Both grass objects are inactive by now, so the search finds none and gives null.
        Assert.Null(_t.Host.FindObjectOfType<Grass>());
    }

    [Fact]
    public void After_most_objects_go_the_rest_are_found_and_listed_in_creation_order()
    {
        // Enough removals, spread out, that the index closes its gaps more than once.
        var rocks = Enumerable.Range(0, 300).Select(i => Make<Rock>("rock" + i)).ToList();
        // Keeps indices 3, 10, 17 and so on up to 297: 43 of the 300, leaving 257 removals spread
        // between them.
        var kept = rocks.Where((_, i) => i % 7 == 3).ToList();
        foreach (var rock in rocks.Except(kept))
        {
            // Removed at once, without waiting for the end of a frame, so the order can be checked
            // with no step.
            _t.Host.DestroyImmediate(rock.gameObject);
        }

        var late = Make<Rock>("late");
        // Stops being a root and becomes one again, which sends it to the end of the roots but
        // does not touch its place among the rocks.
        kept[0].transform.SetParent(kept[1].transform);
        kept[0].transform.SetParent(null);

        // Types keep creation order; roots the order they became roots in.
        Assert.Equal(kept.Append(late), _t.Host.FindObjectsOfType<Rock>());
        Assert.Same(kept[0], _t.Host.FindObjectOfType<Rock>());
        Assert.Equal(kept.Skip(1).Select(r => r.gameObject).Append(late.gameObject).Append(kept[0].gameObject), _t.Host.rootObjects);
        // The other 42 kept rocks and the late one stand before it, so its index is 43, the same
        // as kept.Count.
        Assert.Equal(kept.Count, kept[0].transform.GetSiblingIndex());
    }
}
