using System.Numerics;

namespace Dozer.Game.Autoplay;

/// <summary>From directions on the floor to the joystick's axes (up on the stick is +z).</summary>
internal static class Steering
{
    public static Vector2 Axes(Vector3 toward)
    {
        var flat = new Vector2(toward.X, toward.Z);
        return flat.LengthSquared() > 1e-6f ? Vector2.Normalize(flat) : Vector2.Zero;
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
