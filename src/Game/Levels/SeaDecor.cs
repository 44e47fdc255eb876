namespace Dozer.Game.Levels;

/// <summary>The sea round the floor: its height, how far it reaches from the floor's centre, seconds per texture scroll.</summary>
public readonly record struct SeaDecor(float Y, float Size, float Speed);
