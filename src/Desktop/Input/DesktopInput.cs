using System.Numerics;
using Dozer.Desktop.Cli;
using Dozer.Desktop.Window;
using Dozer.Platform.Input;
using Dozer.Platform.Loop;
using Raylib_cs;

namespace Dozer.Desktop.Input;

/// <summary>Reads the mouse, keyboard and gamepad each frame and writes them into the host's input.</summary>
public sealed class DesktopInput
{
    private static readonly (KeyboardKey From, Key To)[] KeyMap =
    [
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A), (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.F11, Key.F11),
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.E, Key.E), (KeyboardKey.M, Key.M), (KeyboardKey.R, Key.R),
    ];

    private static readonly (GamepadButton From, Key To)[] PadMap =
    [
        (GamepadButton.LeftFaceUp, Key.PadUp), (GamepadButton.LeftFaceDown, Key.PadDown),
        (GamepadButton.LeftFaceLeft, Key.PadLeft), (GamepadButton.LeftFaceRight, Key.PadRight),
        (GamepadButton.RightFaceDown, Key.PadA), (GamepadButton.RightFaceRight, Key.PadB), (GamepadButton.MiddleRight, Key.PadStart),
    ];

    public FloatingJoystick Joystick { get; } = new();

    /// <summary>A recorded drive whose keys count as held, frame by frame.</summary>
    public DriveScript? Drive { get; set; }

    private int _frame;

    /// <summary>Runs after each sample: the scripted player of "--autoplay" writes its axes and pointer over the devices'.</summary>
    public Action afterUpdate { get; set; } = static () => { };

    /// <summary>The input of a window run as the command line asks (a recorded drive, the scripted player).</summary>
    public static DesktopInput For(Host host, LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return new DesktopInput { Drive = options.Drive, afterUpdate = AutoplayRunner.WindowInput(host, options) };
    }

    /// <summary>Samples the devices for the coming frame; without <paramref name="gameInput"/> nothing steers (the keys and buttons still reach the interface).</summary>
    public void Update(Host host, Vector2 windowSize, bool gameInput = true)
    {
        Sample(host, windowSize, gameInput);
        afterUpdate();
    }

    private void Sample(Host host, Vector2 windowSize, bool gameInput)
    {
        var input = host.Input;
        var mouse = Raylib.GetMousePosition();
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        Joystick.Radius = Math.Clamp(MathF.Min(windowSize.X, windowSize.Y) * 0.11f, 40f, 160f);

        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        // A press on the interface belongs to the interface, never to the joystick.
        Joystick.Follow(pressed, held, mouse, pressed && (host.Ui.IsOverInterface(mouse) || input.pointerOverInterface));

        input.SetPointer(held, mouse);

        // The wheel scrolls the scroll view under the pointer, one notch a sixteenth of the window's height.
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            host.Ui.ScrollAt(mouse, new Vector2(0f, wheel * MathF.Max(40f, windowSize.Y / 16f)));
        }

        string? scripted = Drive?.KeyAt(_frame++);
        foreach (var (from, to) in KeyMap)
        {
            input.SetKey(to, Raylib.IsKeyDown(from) || Scripted(to, scripted));
        }

        bool pad = Raylib.IsGamepadAvailable(0);
        foreach (var (from, to) in PadMap)
        {
            input.SetKey(to, pad && Raylib.IsGamepadButtonDown(0, from));
        }

        if (!gameInput)
        {
            // A full-window ad: the game stands still under it; the keys and the pad's buttons go on to the ad's own buttons.
            Joystick.Release();
            input.joystick = Vector2.Zero;
            return;
        }

        // The steering keys' axes are the host's own: it reads them when neither of these is held.
        var stick = pad
            ? JoystickAxes.FromStick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY))
            : Vector2.Zero;
        input.joystick = JoystickAxes.Combine(Joystick, stick);
    }

    private static bool Scripted(Key key, string? scripted) => scripted is not null && key switch
    {
        Key.Up => scripted == "up",
        Key.Down => scripted == "down",
        Key.Left => scripted == "left",
        Key.Right => scripted == "right",
        Key.Escape => scripted == "esc",
        Key.Tab => scripted == "tab",
        Key.Enter => scripted == "enter",
        _ => false,
    };

    /// <summary>Focus lost: nothing stays held.</summary>
    public void ReleaseAll(Host host)
    {
        Joystick.Release();
        host.Input.ReleaseAll();
    }
}
