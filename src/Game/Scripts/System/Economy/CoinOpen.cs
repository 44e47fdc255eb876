using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Economy;

/// <summary>Opens and closes the coins panel through the HUD gate (the dozer stops, the HUD slides away).</summary>
public sealed class CoinOpen : Component
{
    public GameObject? coinUI;

    public StopAllForButton? stopAll;

    public void Open()
    {
        coinUI?.SetActive(true);
        stopAll?.Close();
    }

    public void Close()
    {
        stopAll?.Open();
        coinUI?.SetActive(false);
    }
}
