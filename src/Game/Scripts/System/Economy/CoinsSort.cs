using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.Economy;

/// <summary>Shows the top of the coins list each time the panel opens.</summary>
public sealed class CoinsSort : Component
{
    public ScrollRect? scroll;

    protected override void OnEnable()
    {
        if (scroll is not null)
        {
            scroll.verticalNormalizedPosition = 1f;
        }
    }
}
