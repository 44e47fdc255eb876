using Dozer.Platform;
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
        Assert.Equal(new Piece[] { grass, hidden, newRock }, _t.Host.FindObjectsOfType<Piece>(includeInactive: true));

        _t.Step();
        grass.gameObject.SetActive(false);
        Assert.Same(newRock, _t.Host.FindObjectOfType<IMarked>());
        Assert.Same(grass, _t.Host.FindObjectOfType<Piece>(includeInactive: true));
        Assert.Null(_t.Host.FindObjectOfType<Grass>());
    }
}
