namespace Dozer.Game.Levels;

/// <summary>The rectangle the dozer's position is held in.</summary>
public readonly record struct DriveLimits(float XMin, float XMax, float ZMin, float ZMax);
