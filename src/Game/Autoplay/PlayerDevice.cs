namespace Dozer.Game.Autoplay;

/// <summary>What the scripted player plays with.</summary>
public enum PlayerDevice
{
    /// <summary>Pointer taps on the buttons, the on-screen joystick to steer.</summary>
    Pointer,

    /// <summary>Tab, Enter and Esc for the buttons, the arrow keys to steer.</summary>
    Keyboard,

    /// <summary>The d-pad, A and B for the buttons, the left stick to steer.</summary>
    Gamepad,
}
