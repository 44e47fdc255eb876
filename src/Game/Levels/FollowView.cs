namespace Dozer.Game.Levels;

/// <summary>A camera view: height above and distance behind its target, and the field of view in degrees.</summary>
public readonly record struct FollowView(float Height, float Distance, float FieldOfView);
