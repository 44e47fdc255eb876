using Dozer.Platform.Objects;

namespace Dozer.Platform.Input;

/// <summary>
/// The on-screen joystick as the game reads it: two axes, each −1..1, 0 when released. The window draws
/// and drives it (drag, keys or a gamepad); here it only reports the host's joystick input.
/// </summary>
public sealed class Joystick : Component
{
    public float Horizontal => host.Input.horizontal;

    public float Vertical => host.Input.vertical;

    public System.Numerics.Vector2 Direction => host.Input.joystick;
}
