using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>The rocket launcher on the dozer's roof for three levels.</summary>
public sealed class RocketUpgrade : DozerExtraUpgrade
{
    public const string RocketKey = "RocketLauncher";

    public GameObject? rocketLauncher;

    public override string Key => RocketKey;

    protected override void ShowExtra(bool shown) => rocketLauncher?.SetActive(shown);
}
