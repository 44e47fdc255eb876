using System.Globalization;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.Economy;

/// <summary>The HUD's coin button caption: the coins still to collect in this level ("✓" once none are left).</summary>
public sealed class CoinCounter : Component
{
    public Text? label;

    public CoinParent? coins;

    private int _shown = -1;

    protected override void LateUpdate()
    {
        int left = coins is not null && Exists(coins) ? coins.spawnCount : 0;
        if (left == _shown || label is null)
        {
            return;
        }

        _shown = left;
        label.text = left > 0 ? left.ToString(CultureInfo.InvariantCulture) : "OK";
    }
}
