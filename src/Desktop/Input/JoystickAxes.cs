using System.Numerics;

namespace Dozer.Desktop.Input;

/// <summary>Turns keys and a gamepad stick into the same joystick axes the on-screen joystick gives.</summary>
public static class JoystickAxes
{
    /// <summary>Arrow keys or WASD held: each axis −1, 0 or 1, diagonals scaled to length 1.</summary>
    public static Vector2 FromKeys(bool up, bool down, bool left, bool right)
    {
        var v = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
        float len = v.Length();
        return len > 1f ? v / len : v;
    }

    /// <summary>
    /// A gamepad stick as reported (y down): a round dead zone, the rest rescaled so the edge of the dead zone is 0
    /// and full tilt is 1, y turned to point up.
    /// </summary>
    public static Vector2 FromStick(float x, float y, float deadZone = 0.2f)
    {
        var v = new Vector2(x, -y);
        float len = v.Length();
        if (len <= deadZone || float.IsNaN(len))
        {
            return Vector2.Zero;
        }

        float scaled = MathF.Min(1f, (len - deadZone) / (1f - deadZone));
        return v / len * scaled;
    }

    /// <summary>The on-screen joystick while it is held, else the keys, else the stick.</summary>
    public static Vector2 Combine(FloatingJoystick screen, Vector2 keys, Vector2 stick) =>
        screen.Active ? screen.Axes : keys != Vector2.Zero ? keys : stick;
}
