namespace Dozer.Game.Levels;

/// <summary>An axis-aligned rectangle of the floor plane: centre x, z and its width (x) and depth (z).</summary>
public readonly record struct FloorRect(float X, float Z, float Width, float Depth)
{
    public float XMin => X - Width / 2f;

    public float XMax => X + Width / 2f;

    public float ZMin => Z - Depth / 2f;

    public float ZMax => Z + Depth / 2f;

    public bool Inside(DriveLimits limits) =>
        XMin >= limits.XMin && XMax <= limits.XMax && ZMin >= limits.ZMin && ZMax <= limits.ZMax;
}
