namespace Dozer.Platform.Services;

/// <summary>The reward record of a rewarded ad (the game grants its own reward and does not read it).</summary>
public sealed record AdReward(string Name, int Amount);
