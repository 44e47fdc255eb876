using System.Numerics;
using Dozer.Platform.Input;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Autoplay;

/// <summary>
/// Presses buttons with the keyboard alone (Tab until the focus is on the button, then Enter; arrows to steer) or a
/// gamepad alone (the d-pad towards the button, then A; the stick to steer). Each key goes down in one frame and
/// up in the next, and the host's focus does the rest, as it does for a person. The pointer is never touched.
/// </summary>
public sealed class FocusPresses : IButtonPresses
{
    /// <summary>Moves of the focus tried before a press is given up (a button the focus cannot reach).</summary>
    private const int MaxMoves = 40;

    private readonly Host _host;
    private readonly bool _pad;
    private Button? _target;
    private Key _held;
    private bool _pressing;
    private int _moves;

    public FocusPresses(Host host, bool gamepad)
    {
        _host = host;
        _pad = gamepad;
    }

    public bool busy => _target is not null || _held != Key.None;

    public int taps { get; private set; }

    /// <summary>Presses given up because the focus did not get to the button.</summary>
    public int givenUp { get; private set; }

    /// <summary>The button of the last press given up, and where the focus stood, for a failure message.</summary>
    public string? lastGivenUp { get; private set; }

    public bool Tap(Button? button)
    {
        if (busy || !CanTap(button))
        {
            return false;
        }

        _target = button;
        _moves = 0;
        _pressing = false;
        taps++;
        Next();
        return true;
    }

    public void Continue()
    {
        if (_held != Key.None)
        {
            _host.Input.SetKey(_held, false);
            _held = Key.None;
            if (_pressing)
            {
                _target = null;
                _pressing = false;
            }

            return;
        }

        if (_target is not null)
        {
            Next();
        }
    }

    public bool CanTap(Button? button)
    {
        if (button is null || !Component.Exists(button) || !button.IsInteractable())
        {
            return false;
        }

        // The focus goes only to what shows in the window.
        var box = button.gameObject.GetComponent<RectTransform>()!.ScreenRect();
        var window = _host.Ui.WindowSize;
        return box.center.X >= 0f && box.center.Y >= 0f && box.center.X <= window.X && box.center.Y <= window.Y && UiReach.Reached(_host.Ui, button, box);
    }

    public void Steer(Vector2 axes)
    {
        var input = _host.Input;
        if (_pad)
        {
            input.joystick = axes;
            return;
        }

        // Keys are all or nothing: a key is held where the stick would lean more than about 22 degrees that way.
        const float Lean = 0.38f;
        input.joystick = Vector2.Zero;
        input.SetKey(Key.Up, axes.Y > Lean);
        input.SetKey(Key.Down, axes.Y < -Lean);
        input.SetKey(Key.Right, axes.X > Lean);
        input.SetKey(Key.Left, axes.X < -Lean);
    }

    private void Next()
    {
        var target = _target!;
        var focus = _host.Ui.focus;
        if (!CanTap(target) || !focus.candidates.Contains(target))
        {
            // Gone, shrinking away (a stand's button as the dozer leaves), or something came over it (the stand's menu
            // over the next button): the press does not happen.
            _target = null;
            return;
        }

        if (focus.visible && ReferenceEquals(focus.focused, target))
        {
            _pressing = true;
            Hold(_pad ? Key.PadA : Key.Enter);
            return;
        }

        if (++_moves > MaxMoves)
        {
            givenUp++;
            lastGivenUp = target.gameObject.name + " (focus on " + (focus.focused?.gameObject.name ?? "nothing") + " of " + string.Join(", ", focus.candidates.Select(static b => b.gameObject.name)) + ")";
            _target = null;
            return;
        }

        var move = _pad ? Toward(focus, target) : Key.Tab;
        if (move == Key.None)
        {
            givenUp++;
            lastGivenUp = target.gameObject.name + " (no d-pad way from " + (focus.focused?.gameObject.name ?? "nothing") + ")";
            _target = null;
            return;
        }

        Hold(move);
    }

    private static readonly (Key Key, Vector2 Direction)[] Pad =
    [
        (Key.PadUp, new Vector2(0f, -1f)), (Key.PadDown, new Vector2(0f, 1f)), (Key.PadLeft, new Vector2(-1f, 0f)), (Key.PadRight, new Vector2(1f, 0f)),
    ];

    /// <summary>The first d-pad move of the shortest way from the focus to the button, as a player who knows the screen finds it.</summary>
    private static Key Toward(UiFocus focus, Button target)
    {
        if (!focus.visible || focus.focused is not { } from)
        {
            return Key.PadDown; // the first press only shows the focus
        }

        var first = new Dictionary<Button, Key> { [from] = Key.None };
        var queue = new Queue<Button>();
        queue.Enqueue(from);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            foreach (var (key, direction) in Pad)
            {
                if (focus.Neighbour(at, direction) is { } next && first.TryAdd(next, first[at] == Key.None ? key : first[at]))
                {
                    if (ReferenceEquals(next, target))
                    {
                        return first[next];
                    }

                    queue.Enqueue(next);
                }
            }
        }

        return Key.None; // no way there on the d-pad
    }

    private void Hold(Key key)
    {
        // Steering keys let go first, so the move is the only key that changes in this frame.
        foreach (var k in (ReadOnlySpan<Key>)[Key.Up, Key.Down, Key.Left, Key.Right])
        {
            _host.Input.SetKey(k, false);
        }

        _host.Input.SetKey(key, true);
        _held = key;
    }
}
