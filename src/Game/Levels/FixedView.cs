using System.Numerics;

namespace Dozer.Game.Levels;

/// <summary>A fixed camera: where it stands, what it looks at, its field of view.</summary>
public readonly record struct FixedView(Vector3 Position, Vector3 Target, float FieldOfView);
