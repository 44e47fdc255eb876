namespace Dozer.Game.Levels;

/// <summary>A flag board that always faces the camera.</summary>
public readonly record struct BillboardDecor(float X, float Z, float Height);
