namespace Dozer.Game.Levels;

/// <summary>The first price of a levelled upgrade and what each level bought adds to it.</summary>
public readonly record struct PriceStep(int Price, int Step);
