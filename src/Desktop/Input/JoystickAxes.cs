using System.Numerics;

namespace Dozer.Desktop.Input;

/// <summary>Turns a gamepad stick into the same joystick axes the on-screen joystick gives.</summary>
public static class JoystickAxes
{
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

    /// <summary>The on-screen joystick while it is held, else the stick (the host falls back on the steering keys when both are at rest).</summary>
    public static Vector2 Combine(FloatingJoystick screen, Vector2 stick) =>
        screen.Active ? screen.Axes : stick;
}
