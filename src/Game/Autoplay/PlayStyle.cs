namespace Dozer.Game.Autoplay;

/// <summary>
/// How the scripted player plays: how readily it watches ads and takes offers, how eagerly it shops, and how its hand
/// steers (how fast the stick turns, how late it follows the eye, how much the path wanders). The defaults are the
/// player of the whole-level tests and of --autoplay.
/// </summary>
public sealed record PlayStyle
{
    public static readonly PlayStyle Default = new();

    /// <summary>A short name for reports.</summary>
    public string Name { get; init; } = "default";

    /// <summary>Chance of watching the ad a window or panel offers (watch, watch ad, claim).</summary>
    public float AdChance { get; init; } = 0.35f;

    /// <summary>Chance of taking a panel's other offers (a free colour, the next page, the next map).</summary>
    public float BrowseChance { get; init; } = 0.35f;

    /// <summary>Chance of pressing an upgrade card that asks for an ad instead of money.</summary>
    public float UpgradeAdChance { get; init; } = 0.25f;

    /// <summary>Frames after a trip to the upgrade stand before the next.</summary>
    public int ShopRestFrames { get; init; } = 900;

    /// <summary>Goes shopping with a load on board too, not only when the dozer is empty.</summary>
    public bool ShopWithLoad { get; init; }

    /// <summary>Degrees a second the stick turns at most; 0 turns it at once.</summary>
    public float TurnRate { get; init; }

    /// <summary>Frames the hand follows the eye late.</summary>
    public int ReactionFrames { get; init; }

    /// <summary>Degrees the path wanders to either side of the line aimed at.</summary>
    public float PathNoise { get; init; }

    public bool SteersExactly => TurnRate <= 0f && ReactionFrames <= 0 && PathNoise <= 0f;
}
