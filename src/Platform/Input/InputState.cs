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

    private Vector2 _joystickWritten;
    private Vector2 _keyAxes;

    /// <summary>
    /// Joystick axes, each −1..1, 0 when released: what the window wrote (the on-screen joystick or a gamepad's
    /// stick) or, when it wrote none, the steering keys held this frame (arrows or WASD).
    /// </summary>
    public Vector2 joystick
    {
        get => _joystickWritten != Vector2.Zero ? _joystickWritten : _keyAxes;
        set => _joystickWritten = value;
    }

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

    /// <summary>The press of <paramref name="key"/> this frame was taken (by the interface): it reads as not pressed for the rest of the frame.</summary>
    public void Consume(Key key) => _keysBefore[(int)key] = _keysNow[(int)key];

    /// <summary>Arrow keys or WASD held: each axis −1, 0 or 1, diagonals scaled to length 1.</summary>
    public static Vector2 AxesFromKeys(bool up, bool down, bool left, bool right)
    {
        var v = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
        float len = v.Length();
        return len > 1f ? v / len : v;
    }

    /// <summary>The steering keys held now (arrows or WASD) as joystick axes.</summary>
    public Vector2 KeyAxes() => AxesFromKeys(
        GetKey(Key.Up) || GetKey(Key.W), GetKey(Key.Down) || GetKey(Key.S), GetKey(Key.Left) || GetKey(Key.A), GetKey(Key.Right) || GetKey(Key.D));

    /// <summary>Forgets everything held, for example when the window loses focus.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keysRaw);
        _keyAxes = Vector2.Zero;
        SetPointer(false, pointerPosition);
        joystick = Vector2.Zero;
    }

    internal void BeginFrame()
    {
        Array.Copy(_keysNow, _keysBefore, _keysNow.Length);
        Array.Copy(_keysRaw, _keysNow, _keysRaw.Length);
        _keyAxes = KeyAxes();
        pointerPressed = _pressQueued || (_pointerRaw && !_pointerBefore);
        pointerReleased = _releaseQueued || (!_pointerRaw && _pointerBefore && !pointerPressed);
        pointerHeld = _pointerRaw || (_pressQueued && _releaseQueued);
        _pointerBefore = _pointerRaw;
        _pressQueued = false;
        _releaseQueued = false;
    }
}
