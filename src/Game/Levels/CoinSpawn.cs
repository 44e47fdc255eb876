namespace Dozer.Game.Levels;

/// <summary>The coins of a normal level: how many and the box they are scattered in.</summary>
public readonly record struct CoinSpawn(FloorRect Box, int Count);
