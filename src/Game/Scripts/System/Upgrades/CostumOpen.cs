using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>The costume button: stops the dozer and shows the paint panel (which lets the dozer go on exit).</summary>
public sealed class CostumOpen : Component
{
    public GameObject? costumMenu;

    public StopAllForButton? stopAll;

    public void Open()
    {
        stopAll?.Close();
        costumMenu?.SetActive(true);
    }
}
