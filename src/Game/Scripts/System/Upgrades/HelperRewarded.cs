using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>The helper bot for the level of the reward and the next one.</summary>
public sealed class HelperRewarded : PickupOffer
{
    public const int SpanLevels = 2;

    /// <summary>The helper bot, hidden until granted.</summary>
    public GameObject? helper;

    /// <summary>The saved key: the level number at which the helper stops.</summary>
    public string id_forThis = "Helper";

    public override string Reason => "Helper";

    protected override void Start()
    {
        if (LevelNumber.Before(Settings, id_forThis))
        {
            helper?.SetActive(true);
            Remove();
        }
    }

    protected override void Apply()
    {
        helper?.SetActive(true);
        Settings.SetInt(id_forThis, LevelNumber.Read(Settings) + SpanLevels);
    }
}
