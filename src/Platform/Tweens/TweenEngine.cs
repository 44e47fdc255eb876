namespace Dozer.Platform;

/// <summary>Runs every tween of one host. (Tween kinds are added in this folder.)</summary>
public sealed class TweenEngine
{
    private readonly Host _host;

    internal TweenEngine(Host host) => _host = host;

    public int ActiveCount => 0;

    /// <summary>Frame step 7: advances tweens by game time (or real time for tweens that ignore the time scale).</summary>
    internal void Advance(float gameDelta, float unscaledDelta)
    {
        _ = _host;
        _ = gameDelta;
        _ = unscaledDelta;
    }
}
