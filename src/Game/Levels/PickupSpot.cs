namespace Dozer.Game.Levels;

/// <summary>A pick-up offer on the floor at x, z.</summary>
public readonly record struct PickupSpot(PickupKind Kind, float X, float Z);
