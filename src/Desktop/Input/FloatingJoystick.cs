using System.Numerics;

namespace Dozer.Desktop.Input;

/// <summary>
/// The on-screen joystick as logic: a press in the play area puts the ring where it lands, dragging moves the
/// knob up to the ring's radius, and the knob's offset is the direction (x right, y up, length at most 1).
/// Window pixels have y down, so dragging up gives a positive y.
/// </summary>
public sealed class FloatingJoystick
{
    /// <summary>Ring radius in window pixels.</summary>
    public float Radius { get; set; } = 90f;

    /// <summary>Offsets shorter than this share of the radius count as no direction.</summary>
    public float DeadZone { get; set; } = 0.08f;

    public bool Active { get; private set; }

    /// <summary>Where the ring sits (the press point), in window pixels.</summary>
    public Vector2 Origin { get; private set; }

    /// <summary>Where the knob is drawn, in window pixels: the pointer, held inside the ring.</summary>
    public Vector2 Knob { get; private set; }

    /// <summary>The direction, each axis −1..1, zero when released.</summary>
    public Vector2 Axes { get; private set; }

    /// <summary>
    /// One frame of the pointer: a press starts the joystick unless it lands on the interface; holding drags it;
    /// letting go releases it.
    /// </summary>
    public void Follow(bool pressed, bool held, Vector2 position, bool pressOnInterface)
    {
        if (pressed && !pressOnInterface)
        {
            Press(position);
        }

        if (held)
        {
            Drag(position);
        }
        else if (Active)
        {
            Release();
        }
    }

    public void Press(Vector2 position)
    {
        Active = true;
        Origin = position;
        Knob = position;
        Axes = Vector2.Zero;
    }

    public void Drag(Vector2 position)
    {
        if (!Active)
        {
            return;
        }

        float radius = MathF.Max(Radius, 1f);
        var offset = position - Origin;
        float length = offset.Length();
        if (length > radius)
        {
            offset *= radius / length;
            length = radius;
        }

        Knob = Origin + offset;
        Axes = length < DeadZone * radius ? Vector2.Zero : new Vector2(offset.X / radius, -offset.Y / radius);
    }

    public void Release()
    {
        Active = false;
        Axes = Vector2.Zero;
        Knob = Origin;
    }
}
