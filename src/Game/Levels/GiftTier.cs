namespace Dozer.Game.Levels;

/// <summary>A tier of the money gift: up to level <see cref="UpTo"/>, the level number times <see cref="PerLevel"/>; the last tier pays <see cref="Amount"/>.</summary>
public readonly record struct GiftTier(int? UpTo, int PerLevel, int Amount);
