using System.Numerics;

namespace Dozer.Game.Levels;

/// <summary>A spinning, pulsing marker.</summary>
public readonly record struct SpinnerDecor(Vector3 Position, float Size);
