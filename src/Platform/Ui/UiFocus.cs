using System.Numerics;
using Dozer.Platform.Input;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;

namespace Dozer.Platform.Ui;

/// <summary>
/// The keyboard and gamepad way through the interface. Tab or the d-pad moves a visible focus between the buttons
/// in reach (<see cref="UiReach"/>), and the arrow keys too while a window covers the play area (in play they steer);
/// Enter or A presses the focused button; Esc or B presses the way back (<see cref="Button.isBack"/>) of the
/// window on top. A press of the pointer hides the focus until the next key.
/// </summary>
public sealed class UiFocus
{
    private readonly Host _host;
    private readonly List<(Button Button, Rect Box, int Index)> _buttons = new();
    private Button? _focused;

    internal UiFocus(Host host) => _host = host;

    /// <summary>The button Enter or A presses; null while none is chosen.</summary>
    public Button? focused => _focused is not null && Component.Exists(_focused) ? _focused : null;

    /// <summary>The focus is drawn (a key moved it since the last pointer press).</summary>
    public bool visible { get; private set; }

    /// <summary>A window covers the play area now (its buttons take the arrow keys).</summary>
    public bool covered { get; private set; }

    /// <summary>Sorting order of the canvas of the window on top, or null while none covers the play area.</summary>
    public int? coverLayer { get; private set; }

    /// <summary>The buttons the focus can go to now, for failure messages.</summary>
    public IEnumerable<Button> candidates => _buttons.Select(static b => b.Button);

    /// <summary>Where the focused button is on screen, in window pixels (for the ring the window draws round it).</summary>
    public Rect focusedBox { get; private set; }

    internal void Process()
    {
        var ui = _host.Ui;
        var input = _host.Input;
        int cover = UiReach.TopCover(ui);
        covered = cover >= 0;
        coverLayer = covered ? ui.drawList[cover].canvas.sortingOrder : null;
        if (input.pointerPressed)
        {
            visible = false;
        }

        UiReach.Buttons(ui, _buttons, clippedToo: true);
        int at = IndexOf(focused);
        if (at < 0 && _focused is not null)
        {
            // The focused button went away or out of reach (a window opened over it, or closed): start again in what is on top.
            at = visible ? First() : -1;
            _focused = at >= 0 ? _buttons[at].Button : null;
        }

        if (!GoBack(input))
        {
            Move(input, at);
            PressFocused(input);
        }

        int shown = IndexOf(focused);
        focusedBox = shown >= 0 ? Box(_buttons[shown].Button) : default;
    }

    private bool GoBack(InputState input)
    {
        if (!input.GetKeyDown(Key.Escape) && !input.GetKeyDown(Key.PadB) || Back() is not { } back)
        {
            return false;
        }

        input.Consume(Key.Escape);
        input.Consume(Key.PadB);
        _host.Ui.Press(back);
        return true;
    }

    private void Move(InputState input, int at)
    {
        var direction = Direction(input, covered);
        bool tab = input.GetKeyDown(Key.Tab);
        if (!tab && direction == Vector2.Zero)
        {
            return;
        }

        // The first key only shows where the focus stands.
        int next = at < 0 ? First() : !visible ? at : tab ? NextInReadingOrder(at) : Toward(at, direction);
        visible = true;
        if (next >= 0)
        {
            Focus(next);
        }
    }

    private void PressFocused(InputState input)
    {
        if (!input.GetKeyDown(Key.Enter) && !input.GetKeyDown(Key.PadA) || _buttons.Count == 0)
        {
            return;
        }

        int at = IndexOf(focused);
        if (visible && at >= 0 && Reachable(at))
        {
            input.Consume(Key.Enter);
            input.Consume(Key.PadA);
            _host.Ui.Press(_buttons[at].Button);
            return;
        }

        // Nothing chosen yet: the first press shows the focus.
        visible = true;
        int first = at >= 0 ? at : First();
        if (first >= 0)
        {
            Focus(first);
        }
    }

    /// <summary>Forgets a button of the scene that went away.</summary>
    internal void Forget()
    {
        _buttons.Clear();
        focusedBox = default;
        if (_focused is not null && _focused.gameObject.destroyed)
        {
            _focused = null;
        }
    }

    private static Vector2 Direction(InputState input, bool arrows)
    {
        bool Down(Key pad, Key arrow) => input.GetKeyDown(pad) || (arrows && input.GetKeyDown(arrow));
        return new Vector2((Down(Key.PadRight, Key.Right) ? 1f : 0f) - (Down(Key.PadLeft, Key.Left) ? 1f : 0f),
            (Down(Key.PadDown, Key.Down) ? 1f : 0f) - (Down(Key.PadUp, Key.Up) ? 1f : 0f));
    }

    private void Focus(int index)
    {
        _focused = _buttons[index].Button;
        ScrollIntoView(_focused);
    }

    private int IndexOf(Button? b)
    {
        if (b is null)
        {
            return -1;
        }

        for (int i = 0; i < _buttons.Count; i++)
        {
            if (ReferenceEquals(_buttons[i].Button, b))
            {
                return i;
            }
        }

        return -1;
    }

    private bool Reachable(int i) => i >= 0 && UiReach.Reached(_host.Ui, _buttons[i].Button, UiReach.Shown(_host.Ui.drawList[_buttons[i].Index], _host.Ui.WindowSize));

    /// <summary>The first button in reading order (top to bottom, then left to right) that a press would reach.</summary>
    private int First()
    {
        int best = -1;
        for (int i = 0; i < _buttons.Count; i++)
        {
            if (Reachable(i) && (best < 0 || ReadingKey(_buttons[i].Box).CompareTo(ReadingKey(_buttons[best].Box)) < 0))
            {
                best = i;
            }
        }

        return best;
    }

    private int NextInReadingOrder(int from)
    {
        // The next after it in reading order, round to the first after the last.
        var order = new List<int>(_buttons.Count);
        for (int i = 0; i < _buttons.Count; i++)
        {
            if (i == from || Usable(i))
            {
                order.Add(i);
            }
        }

        order.Sort((a, b) => ReadingKey(_buttons[a].Box).CompareTo(ReadingKey(_buttons[b].Box)));
        int at = order.IndexOf(from);
        return order.Count > 1 ? order[(at + 1) % order.Count] : from;
    }

    /// <summary>Rows of 24 pixels by their middles, top to bottom, then left to right: an order in which every button has its place.</summary>
    private static (int Row, float X, float Y) ReadingKey(Rect box) => ((int)MathF.Floor(box.center.Y / 24f), box.center.X, box.center.Y);

    /// <summary>
    /// The nearest button in the pressed direction, sideways distance weighed twice: within 45 degrees of it if any
    /// lies there, else anywhere on that side; the same one when none lies that way.
    /// </summary>
    private int Toward(int from, Vector2 direction)
    {
        var c = _buttons[from].Box.center;
        var dir = Vector2.Normalize(direction);
        int best = from, bestInCone = -1;
        float bestScore = float.MaxValue, bestConeScore = float.MaxValue;
        for (int i = 0; i < _buttons.Count; i++)
        {
            var d = _buttons[i].Box.center - c;
            float along = Vector2.Dot(d, dir);
            if (i == from || along < 1f || !Usable(i))
            {
                continue;
            }

            float side = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2f * side;
            if (side <= along && score < bestConeScore)
            {
                bestConeScore = score;
                bestInCone = i;
            }

            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        return bestInCone >= 0 ? bestInCone : best;
    }

    /// <summary>The button a d-pad move from <paramref name="from"/> in <paramref name="direction"/> would focus now; null when none is that way.</summary>
    public Button? Neighbour(Button from, Vector2 direction)
    {
        int at = IndexOf(from);
        if (at < 0 || direction == Vector2.Zero)
        {
            return null;
        }

        int next = Toward(at, direction);
        return next == at ? null : _buttons[next].Button;
    }

    /// <summary>Reached by a press now, or in a scroll view's list (focusing it scrolls it into view).</summary>
    private bool Usable(int i) => Reachable(i) || ScrollOf(_buttons[i].Button) is not null;

    /// <summary>The way back of the window on top: the topmost reachable back button.</summary>
    private Button? Back()
    {
        for (int i = _buttons.Count - 1; i >= 0; i--)
        {
            if (_buttons[i].Button.isBack && Reachable(i))
            {
                return _buttons[i].Button;
            }
        }

        return null;
    }

    private static ScrollRect? ScrollOf(Button b)
    {
        for (var t = b.transform.parent; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<ScrollRect>() is { } s && s.isActiveAndEnabled)
            {
                return s;
            }
        }

        return null;
    }

    private static Rect Box(Button b) => b.gameObject.GetComponent<RectTransform>()?.ScreenRect() ?? default;

    private void ScrollIntoView(Button b)
    {
        if (ScrollOf(b) is not { } scroll)
        {
            return;
        }

        var view = scroll.viewRect.ScreenRect();
        var box = Box(b);
        var delta = Vector2.Zero;
        if (box.y < view.y)
        {
            delta.Y = view.y - box.y;
        }
        else if (box.yMax > view.yMax)
        {
            delta.Y = view.yMax - box.yMax;
        }

        if (box.x < view.x)
        {
            delta.X = view.x - box.x;
        }
        else if (box.xMax > view.xMax)
        {
            delta.X = view.xMax - box.xMax;
        }

        if (delta != Vector2.Zero)
        {
            scroll.DragByPixels(delta);
            // The draw list now lags the scroll; the next frame's pass sees the button where it went.
        }
    }
}
