namespace Dozer.Platform.Input;

/// <summary>Keys the game reads. The desktop maps its keyboard onto these.</summary>
public enum Key
{
    None,
    Up,
    Down,
    Left,
    Right,
    W,
    A,
    S,
    D,
    Space,
    Enter,
    Escape,
    F11,
    Tab,
    Backspace,
    E,
    M,
    R,

    /// <summary>A gamepad's d-pad and face buttons (A presses, B goes back, Start pauses).</summary>
    PadUp,
    PadDown,
    PadLeft,
    PadRight,
    PadA,
    PadB,
    PadStart,
    Count,
}
