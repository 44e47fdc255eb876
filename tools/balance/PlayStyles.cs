using Dozer.Game.Autoplay;

namespace Dozer.BalanceReport;

/// <summary>The players the report compares, by name.</summary>
public static class PlayStyles
{
    /// <summary>Never watches an ad: declines every offer and every card that asks for one (interstitials still come).</summary>
    public static readonly PlayStyle NoAds = new() { Name = "no-ads", AdChance = 0f, UpgradeAdChance = 0f };

    /// <summary>Watches every ad it is offered: offers, pick-ups, the wheel's triple prize, cards that ask for one.</summary>
    public static readonly PlayStyle AllAds = new() { Name = "all-ads", AdChance = 1f, UpgradeAdChance = 1f };

    /// <summary>Buys upgrades as soon as the money covers one: off to the stand at once, load or not, no rest between trips.</summary>
    public static readonly PlayStyle Buyer = new() { Name = "buyer", ShopRestFrames = 60, ShopWithLoad = true };

    /// <summary>Steers less precisely and more slowly: a slow-turning, late hand whose path wanders.</summary>
    public static readonly PlayStyle Casual = new() { Name = "casual", TurnRate = 150f, ReactionFrames = 15, PathNoise = 20f };

    public static readonly IReadOnlyList<PlayStyle> All = [NoAds, AllAds, Buyer, Casual];

    public static PlayStyle? Find(string name) => All.FirstOrDefault(s => s.Name == name);
}
