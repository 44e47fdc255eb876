using Dozer.Game.Scripts.System.Dozer;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;

namespace Dozer.Desktop.Window;

/// <summary>The current level's dozer, for the autoplay line's pick-up ratio (pieces its blade broke with room that reached the stack in time).</summary>
internal sealed class PickUpWatch(Host host)
{
    private PlayerCollect? _collect;

    /// <summary>Once a frame: finds the dozer of a newly loaded level.</summary>
    public void Refresh()
    {
        if (_collect is null || !Component.Exists(_collect))
        {
            _collect = host.FindObjectOfType<PlayerCollect>();
        }
    }

    /// <summary>The level's ratio so far; 1 when the blade has broken nothing.</summary>
    public double Ratio => _collect is { brokenWithRoom: > 0 } c ? (double)c.pickedUpInTime / c.brokenWithRoom : 1.0;
}
