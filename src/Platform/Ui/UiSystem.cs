using System.Numerics;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
// Longer than 400 lines: the pointer pass and the draw list walk the same canvases in the same order, and are kept side by side so the two never disagree.

namespace Dozer.Platform.Ui;

/// <summary>
/// The on-screen interface of one host. Each frame, right after the before-the-first-frame calls, the pointer
/// pass finds the topmost graphic under the pointer that takes it, presses and clicks buttons (a click needs
/// press and release over the same handler without a drag), drags scroll views, and sets
/// <see cref="Input.InputState.pointerOverInterface"/>. The renderer draws <see cref="BuildDrawList"/>: canvases by
/// sorting order (then creation order), graphics within a canvas in hierarchy order, last on top.
/// </summary>
public sealed class UiSystem
{
    private readonly Host _host;
    private readonly LiveSet<Canvas> _canvases = new(static c => c.RegistrySlot, static (c, s) => c.RegistrySlot = s);
    private readonly List<Canvas> _sorted = new();
    private readonly List<UiDrawItem> _items = new();
    private readonly List<UiDrawItem> _worldItems = new();
    private readonly PointerEventData _event = new();
    private Vector2 _windowSize = new(1080f, 1920f);

    private Component? _pressHandler;
    private ScrollRect? _pressScroll;
    private bool _pressActive;
    private bool _dragging;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;
    private Button? _hovered;
    private Button? _pressedVisual;

    private RectTransform? _bottomStrip;
    private float _bottomInset;
    private float _interfaceScale = 1f;

    internal UiSystem(Host host)
    {
        _host = host;
        focus = new UiFocus(host);
    }

    /// <summary>Raised as any button is pressed, before its handlers run (the game's click sound).</summary>
    public event Action<Button>? ButtonPressed;

    internal void RaiseButtonPressed(Button button) => ButtonPressed?.Invoke(button);

    /// <summary>Size of the window in pixels; the window sets it before each frame, tests set it once.</summary>
    public Vector2 WindowSize
    {
        get => _windowSize;
        set
        {
            _windowSize = Vector2.Max(value, Vector2.One);
            UpdateInset();
        }
    }

    /// <summary>
    /// A strip along the bottom of the window that keeps its own room (the banner ad): while it shows, every canvas but
    /// the strip's own (and those marked <see cref="Canvas.fullWindow"/>) is laid out in the window above it.
    /// </summary>
    public RectTransform? bottomStrip
    {
        get => _bottomStrip;
        set
        {
            _bottomStrip = value;
            UpdateInset();
        }
    }

    /// <summary>Window pixels the bottom strip keeps for itself now (0 while none shows).</summary>
    public float bottomInset => _bottomInset;

    /// <summary>The window above the bottom strip, in window pixels: where the game's own canvases are laid out.</summary>
    public Rect LayoutArea => new(0f, 0f, _windowSize.X, MathF.Max(1f, _windowSize.Y - _bottomInset));

    /// <summary>The player's interface scale: the game's canvases are drawn this much larger (1 as laid out); full-window canvases keep theirs.</summary>
    public float interfaceScale
    {
        get => _interfaceScale;
        set => _interfaceScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    /// <summary>
    /// A canvas that, while it is live, is the whole interface: the only one drawn and pressed, over a view nobody is
    /// meant to see yet (the loading screen over a level whose picture is still being made).
    /// </summary>
    public Canvas? cover { get; set; }

    /// <summary>A cover is up: the scene's own view and interface are hidden behind it.</summary>
    public bool isCovered => cover is { } c && IsRootCanvas(c) && c.RegistrySlot >= 0;

    /// <summary>The keyboard and gamepad focus: which button Enter or A presses.</summary>
    public UiFocus focus { get; }

    /// <summary>Pixels the pointer must travel from its press before a press on a scroll view becomes a drag.</summary>
    public float dragThreshold { get; set; } = 10f;

    /// <summary>Live canvases, in no particular order.</summary>
    public IReadOnlyList<Canvas> canvases => _canvases.Items;

    /// <summary>The list made by the last <see cref="BuildDrawList"/>.</summary>
    public IReadOnlyList<UiDrawItem> drawList => _items;

    /// <summary>Graphics of world-space canvases, made by the last <see cref="BuildDrawList"/>, in hierarchy order (later on top where they overlap).</summary>
    public IReadOnlyList<UiDrawItem> worldDrawList => _worldItems;

    /// <summary>A drag of a scroll view is under way.</summary>
    public bool isDragging => _dragging;

    /// <summary>
    /// Lists every live graphic of every live root overlay canvas in draw order, placed for <see cref="WindowSize"/>;
    /// the graphics of world-space canvases go to <see cref="worldDrawList"/>.
    /// </summary>
    public IReadOnlyList<UiDrawItem> BuildDrawList()
    {
        _items.Clear();
        _worldItems.Clear();
        _sorted.Clear();
        var canvases = _canvases.Items;
        bool covered = isCovered;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // Under a cover, the bottom strip (the banner) still shows in its own room.
            if (IsRootCanvas(c) && (!covered || ReferenceEquals(c, cover) || HoldsBottomStrip(c)))
            {
                _sorted.Add(c);
            }
        }

        _sorted.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.sequence.CompareTo(b.sequence));
        // While the bottom strip shows, the game's canvases draw (and take presses) only above it.
        bool strip = _bottomInset > 0f;
        var area = LayoutArea;
        for (int i = 0; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            bool cut = strip && !c.fullWindow && c.renderMode != RenderMode.WorldSpace;
            Walk(c.transform, c, new WalkState(1f, true, cut, cut ? area : default, null));
        }

        return _items;
    }

    /// <summary>The topmost graphic under a window pixel that takes the pointer, from the last draw list.</summary>
    public Graphic? Raycast(Vector2 windowPoint)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            var g = item.graphic;
            if (!g.raycastTarget || !item.blocksRaycasts || !g.isActiveAndEnabled)
            {
                continue;
            }

            if (item.clipped && !item.clipRect.Contains(windowPoint))
            {
                continue;
            }

            if (g.rectTransform.ContainsScreenPoint(windowPoint))
            {
                return g;
            }
        }

        return null;
    }

    /// <summary>True when a press at this window pixel would go to the interface (for the window's joystick, before the frame runs).</summary>
    public bool IsOverInterface(Vector2 windowPoint) => Raycast(windowPoint) is not null;

    /// <summary>
    /// Scrolls the scroll view under a window pixel by <paramref name="pixelDelta"/> (window pixels, y down), as a
    /// mouse wheel does; false when no scroll view is there.
    /// </summary>
    public bool ScrollAt(Vector2 windowPoint, Vector2 pixelDelta)
    {
        var scroll = ScrollOf(Raycast(windowPoint));
        if (scroll is null)
        {
            return false;
        }

        scroll.DragByPixels(pixelDelta);
        return true;
    }

    /// <summary>The pointer pass (frame step after the before-the-first-frame calls).</summary>
    internal void ProcessPointer()
    {
        var input = _host.Input;
        UpdateInset();
        BuildDrawList();
        var p = input.pointerPosition;
        var hit = Raycast(p);
        var handlerUnder = ClickHandlerOf(hit);

        if (input.pointerPressed)
        {
            _pressActive = hit is not null;
            _pressHandler = handlerUnder;
            _pressScroll = ScrollOf(hit);
            _pressPosition = p;
            _lastPosition = p;
            _dragging = false;
        }

        if (_pressActive && (input.pointerHeld || input.pointerReleased))
        {
            FollowDrag(p);
        }

        input.pointerOverInterface = hit is not null || (_pressActive && input.pointerHeld);

        // What the buttons show.
        var hovered = !input.pointerHeld || input.pointerReleased ? handlerUnder as Button : null;
        var pressed = _pressActive && input.pointerHeld && !input.pointerReleased && !_dragging && ReferenceEquals(handlerUnder, _pressHandler)
            ? _pressHandler as Button
            : null;
        SetVisual(ref _hovered, hovered, static (b, v) => b.Hovered = v);
        SetVisual(ref _pressedVisual, pressed, static (b, v) => b.PressedVisual = v);

        if (input.pointerReleased && _pressActive)
        {
            EndPress(p, handlerUnder);
        }

        focus.Process();
    }

    /// <summary>A click from the keyboard or a gamepad: as the pointer's, on a live interactable button.</summary>
    internal void Press(Button button)
    {
        _event.position = button.gameObject.GetComponent<RectTransform>()?.ScreenRect().center ?? Vector2.Zero;
        _event.pressPosition = _event.position;
        _event.pointerPress = button.gameObject;
        _host.Guard(button, static b => ((IPointerClickHandler)b).OnPointerClick(b.host.Ui._event));
    }

    private void UpdateInset()
    {
        float inset = 0f;
        if (_bottomStrip is { } strip && Component.Exists(strip) && strip.gameObject.activeInHierarchy)
        {
            inset = MathF.Max(0f, MathF.Ceiling(_windowSize.Y - strip.ScreenRect().y));
        }

        _bottomInset = MathF.Min(inset, _windowSize.Y * 0.5f);
    }

    private void FollowDrag(Vector2 p)
    {
        if (_pressScroll is not null && !_dragging && Vector2.Distance(p, _pressPosition) > dragThreshold && Component.Exists(_pressScroll))
        {
            // The content follows the finger from where the press began, not from where the drag was recognised.
            _dragging = true;
            _lastPosition = _pressPosition;
        }

        if (_dragging && _pressScroll is not null && Component.Exists(_pressScroll) && p != _lastPosition)
        {
            _pressScroll.DragByPixels(p - _lastPosition);
        }

        _lastPosition = p;
    }

    /// <summary>The press ends; a click goes to the handler pressed if the pointer is released over it without a drag.</summary>
    private void EndPress(Vector2 p, Component? handlerUnder)
    {
        var handler = _pressHandler;
        bool click = !_dragging && handler is not null && ReferenceEquals(handler, handlerUnder) && handler.isActiveAndEnabled;
        _pressActive = false;
        _pressHandler = null;
        _pressScroll = null;
        _dragging = false;
        if (click)
        {
            _event.position = p;
            _event.pressPosition = _pressPosition;
            _event.pointerPress = handler!.gameObject;
            _host.Guard(handler, static c => ((IPointerClickHandler)c).OnPointerClick(c.host.Ui._event));
        }
    }

    /// <summary>
    /// Between scenes: lets go of what the old scene's interface left here (the last object clicked, the buttons shown
    /// hovered or pressed). Kept, the last object clicked (a level's next button) held its whole scene alive into the
    /// next one. A press still held goes on as it was.
    /// </summary>
    internal void ForgetOldScene()
    {
        _event.pointerPress = null;
        focus.Forget();
        if (_hovered is not null && _hovered.gameObject.destroyed)
        {
            _hovered = null;
        }

        if (_pressedVisual is not null && _pressedVisual.gameObject.destroyed)
        {
            _pressedVisual = null;
        }

        if (cover is not null && cover.gameObject.destroyed)
        {
            cover = null;
        }

        // The last draw lists name the old scene's canvases and graphics; kept, they would hold it until the next draw.
        _items.Clear();
        _worldItems.Clear();
        _sorted.Clear();
    }

    internal void SetLive(Canvas c, bool live)
    {
        if (live)
        {
            _canvases.Add(c);
        }
        else
        {
            _canvases.Remove(c);
        }
    }

    private static void SetVisual(ref Button? current, Button? next, Action<Button, bool> set)
    {
        if (ReferenceEquals(current, next))
        {
            return;
        }

        if (current is not null)
        {
            set(current, false);
        }

        current = next;
        if (next is not null)
        {
            set(next, true);
        }
    }

    private bool HoldsBottomStrip(Canvas c) => _bottomStrip is { } strip && Component.Exists(strip) && strip.transform.IsChildOf(c.transform);

    private static bool IsRootCanvas(Canvas c)
    {
        for (var t = c.transform.parent; t is not null; t = t.parent)
        {
            var other = t.gameObject.GetComponent<Canvas>();
            if (other is not null && other.isActiveAndEnabled)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The nearest live click handler on the hit object or above it.</summary>
    private static Component? ClickHandlerOf(Graphic? hit)
    {
        for (var t = hit?.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is IPointerClickHandler && comps[i].isActiveAndEnabled)
                {
                    return comps[i];
                }
            }
        }

        return null;
    }

    private static ScrollRect? ScrollOf(Graphic? hit)
    {
        for (var t = hit?.transform; t is not null; t = t.parent)
        {
            var s = t.gameObject.GetComponent<ScrollRect>();
            if (s is not null && s.isActiveAndEnabled)
            {
                return s;
            }
        }

        return null;
    }

    private void Walk(Transform t, Canvas root, WalkState state)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy)
        {
            return;
        }

        var comps = go.components;
        RectTransform? rt = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform r:
                    rt = r;
                    break;
                case CanvasGroup g when g.isActiveAndEnabled:
                    state = g.ignoreParentGroups
                        ? state with { Alpha = g.alpha, Blocks = g.blocksRaycasts }
                        : state with { Alpha = state.Alpha * g.alpha, Blocks = state.Blocks && g.blocksRaycasts };
                    break;
                case Canvas nested when !nested.enabled && !ReferenceEquals(nested, root):
                    // A switched-off canvas hides what it holds, nested or not.
                    return;
                case ScrollRect s when s.isActiveAndEnabled:
                    state = state with { PendingViewport = s.viewport is null ? go : s.viewport.gameObject };
                    break;
            }
        }

        bool masks = ReferenceEquals(state.PendingViewport, go) || (go.GetComponent<RectMask2D>() is { } m && m.isActiveAndEnabled);
        if (masks && rt is not null)
        {
            var r = rt.ScreenRect();
            state = state with { Clipped = true, Clip = state.Clipped ? state.Clip.Intersect(r) : r };
        }

        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.isActiveAndEnabled)
            {
                AddItem(g, root, state);
            }
        }

        var kids = t.children;
        for (int i = 0; i < kids.Count; i++)
        {
            Walk(kids[i], root, state);
        }
    }

    private void AddItem(Graphic g, Canvas root, in WalkState state)
    {
        var rt = g.rectTransform;
        Span<Vector2> c = stackalloc Vector2[4];
        rt.Snapshot(c, out float pixelsPerUnit, out float rotation);
        var lo = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var hi = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));

        var color = g.color;
        var button = g.TintedBy;
        if (button is not null && button.isActiveAndEnabled && ReferenceEquals(button.targetGraphic, g))
        {
            color *= button.currentColor;
        }

        color.a *= state.Alpha;
        bool world = root.renderMode == RenderMode.WorldSpace;
        var list = world ? _worldItems : _items;
        list.Add(new UiDrawItem
        {
            graphic = g,
            canvas = root,
            color = color,
            bottomLeft = c[0],
            topLeft = c[1],
            topRight = c[2],
            bottomRight = c[3],
            screenRect = Rect.MinMax(lo, hi),
            pixelsPerUnit = pixelsPerUnit,
            rotationDegrees = -rotation,
            clipped = state.Clipped,
            clipRect = state.Clip,
            blocksRaycasts = state.Blocks && !world,
            worldBottomLeft = world ? WorldCorner(rt, root, 0) : default,
            worldTopLeft = world ? WorldCorner(rt, root, 1) : default,
            worldTopRight = world ? WorldCorner(rt, root, 2) : default,
            worldBottomRight = world ? WorldCorner(rt, root, 3) : default,
        });
    }

    private static Vector3 WorldCorner(RectTransform rt, Canvas root, int corner)
    {
        var r = rt.rect;
        var local = corner switch
        {
            0 => new Vector2(r.xMin, r.yMin),
            1 => new Vector2(r.xMin, r.yMax),
            2 => new Vector2(r.xMax, r.yMax),
            _ => new Vector2(r.xMax, r.yMin),
        };
        return root.CanvasToWorld(Vector2.Transform(local, rt.localToCanvasMatrix));
    }

    private readonly record struct WalkState(float Alpha, bool Blocks, bool Clipped, Rect Clip, GameObject? PendingViewport);
}
