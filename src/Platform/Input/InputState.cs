using System.Numerics;

namespace Dozer.Platform.Input;

/// <summary>
/// Input as the game sees it. The window (or a test) writes the raw state — pointer held and position,
/// keys held, the joystick's two axes — and the host turns it into pressed / released edges at the start
/// of each frame.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _keysRaw = new bool[(int)Key.Count];
    private readonly bool[] _keysNow = new bool[(int)Key.Count];
    private readonly bool[] _keysBefore = new bool[(int)Key.Count];
    private bool _pointerRaw;
    private bool _pointerBefore;
    private bool _pressQueued;
    private bool _releaseQueued;

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 pointerPosition { get; set; }

    public bool pointerHeld { get; private set; }

    public bool pointerPressed { get; private set; }

    public bool pointerReleased { get; private set; }

    /// <summary>Joystick axes, each −1..1, 0 when released. Written by the on-screen joystick, keys or a gamepad.</summary>
    public Vector2 joystick { get; set; }

    public float horizontal => joystick.X;

    public float vertical => joystick.Y;

    /// <summary>True while the pointer is over an interface element that takes it (set by the interface pass).</summary>
    public bool pointerOverInterface { get; set; }

    public void SetPointer(bool held, Vector2 position)
    {
        // A press and release between two frames still counts as a click.
        if (held && !_pointerRaw)
        {
            _pressQueued = true;
        }

        if (!held && _pointerRaw)
        {
            _releaseQueued = true;
        }

        _pointerRaw = held;
        pointerPosition = position;
    }

    public void SetKey(Key key, bool held) => _keysRaw[(int)key] = held;

    public bool GetKey(Key key) => _keysNow[(int)key];

    public bool GetKeyDown(Key key) => _keysNow[(int)key] && !_keysBefore[(int)key];

    public bool GetKeyUp(Key key) => !_keysNow[(int)key] && _keysBefore[(int)key];

    /// <summary>Forgets everything held, for example when the window loses focus.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keysRaw);
        SetPointer(false, pointerPosition);
        joystick = Vector2.Zero;
    }

    internal void BeginFrame()
    {
        Array.Copy(_keysNow, _keysBefore, _keysNow.Length);
        Array.Copy(_keysRaw, _keysNow, _keysRaw.Length);
        pointerPressed = _pressQueued || (_pointerRaw && !_pointerBefore);
        pointerReleased = _releaseQueued || (!_pointerRaw && _pointerBefore && !pointerPressed);
        pointerHeld = _pointerRaw || (_pressQueued && _releaseQueued);
        _pointerBefore = _pointerRaw;
        _pressQueued = false;
        _releaseQueued = false;
    }
}
