namespace Dozer.Game.Levels;

/// <summary>Where the dozer starts: position on the floor and heading in degrees about y (0 faces +z).</summary>
public readonly record struct DozerStart(float X, float Z, float Heading);
