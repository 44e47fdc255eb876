/*
 * Checks moving and pressing the focus by keyboard and pad, through a real fixture and stepped
 * frames. Tap feeds a key through the input and steps the host; the tests then read the host's
 * focus and the click counters of the buttons. Window builds a backdrop with three buttons, the
 * covered case in which arrow keys move the focus; without it, arrows are left to the game. Tests
 * step once after building or opening something, before they rely on the focus.
 */
using System.Numerics;
using Dozer.Platform.Input;
using Dozer.Platform.Objects;
using Dozer.Platform.Tests.Support;
using Dozer.Platform.Ui;

namespace Dozer.Platform.Tests.Ui;

public sealed class FocusTests : IDisposable
{
    private readonly UiFixture _f = new(new(720, 1280));

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Holds the key for one step and releases it for another, so tapping the same key again counts
    /// as a new press.
    /// </summary>
    private void Tap(Key key)
    {
        _f.T.Input.SetKey(key, true);
        _f.T.Step();
        _f.T.Input.SetKey(key, false);
        _f.T.Step();
    }

    private Button? Focused => _f.Host.Ui.focus.focused;

    // A window over the play area: a backdrop over the whole canvas, a row of two buttons and a close button under it.
    private (Button Left, Button Right, Button Close, Func<int> LeftClicks, Func<int> CloseClicks) Window(Transform? under = null)
    {
        var backdrop = _f.AddImage("Backdrop", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, under, Vector2.One);
        var (left, leftClicks) = _f.AddButton("Left", new(-200, 0), new(300, 120), backdrop.transform);
        var (right, _) = _f.AddButton("Right", new(200, 0), new(300, 120), backdrop.transform);
        var (close, closeClicks) = _f.AddButton("Close", new(0, -300), new(300, 120), backdrop.transform);
        // Makes this the button that Esc and pad B press.
        close.isBack = true;
        return (left, right, close, leftClicks, closeClicks);
    }

    [Fact]
    public void Keys_show_the_focus_then_move_it_and_enter_presses_it()
    {
        var (left, right, close, leftClicks, _) = Window();
        _f.T.Step();
        Assert.False(_f.Host.Ui.focus.visible);

        Tap(Key.Tab);
        Assert.True(_f.Host.Ui.focus.visible);
        Assert.Same(left, Focused); // the first key shows the first button in reading order
        Tap(Key.Right);
        Assert.Same(right, Focused);
        Tap(Key.Down);
        Assert.Same(close, Focused);
        Tap(Key.Tab);
        Assert.Same(left, Focused); // Tab goes round

        Tap(Key.Enter);
        Assert.Equal(1, leftClicks());

        // A press of the pointer hides the focus; Enter then only shows it again.
        _f.Click(_f.FromCentre(0, 600));
        Assert.False(_f.Host.Ui.focus.visible);
        Tap(Key.Enter);
        Assert.Equal(1, leftClicks());
        Assert.True(_f.Host.Ui.focus.visible);
    }

    [Fact]
    public void Esc_and_B_press_the_way_back_and_the_game_does_not_see_that_press()
    {
        var (_, _, close, _, closeClicks) = Window();
        var watcher = _f.Host.CreateObject("Watcher").AddComponent<EscWatcher>();
        // Only the close button goes, not the backdrop. That leaves the window open with no way
        // back, the state the second half needs.
        close.onClick.AddListener(() => close.gameObject.SetActive(false));
        _f.T.Step();

        Tap(Key.Escape);
        Assert.Equal(1, closeClicks());
        Assert.Equal(0, watcher.Seen);

        // With no way back on screen the press goes on to the game.
        Tap(Key.PadB);
        Tap(Key.Escape);
        Assert.Equal(1, closeClicks());
        // The watcher counts Escape alone, so the pad B press before it adds nothing and the count
        // is 1.
        Assert.Equal(1, watcher.Seen);
    }

    [Fact]
    public void In_play_the_arrows_steer_and_only_tab_and_the_pad_move_the_focus()
    {
        var (a, _) = _f.AddButton("A", new(-200, 600), new(200, 120));
        var (b, bClicks) = _f.AddButton("B", new(200, 600), new(200, 120));
        _f.T.Step();
        Tap(Key.Right);
        Assert.False(_f.Host.Ui.focus.visible);
        // Two buttons without a backdrop do not count as covering the play area, so the arrow
        // above was left to the game.
        Assert.False(_f.Host.Ui.focus.covered);

        Tap(Key.PadRight);
        // The first pad press only shows the focus, on the first button; the second one moves it.
        Assert.Same(a, Focused);
        Tap(Key.PadRight);
        Assert.Same(b, Focused);
        Tap(Key.Right);
        // Even with the focus visible, the arrow key does not move it during play.
        Assert.Same(b, Focused);
        Tap(Key.PadA);
        Assert.Equal(1, bClicks());
    }

    [Fact]
    public void A_window_that_opens_takes_the_focus_and_what_it_covers_is_out_of_reach()
    {
        var (hud, hudClicks) = _f.AddButton("Hud", new(0, 600), new(200, 120));
        _f.T.Step();
        Tap(Key.Tab);
        Assert.Same(hud, Focused);

        var (left, _, _, _, _) = Window();
        _f.T.Step();
        Assert.True(_f.Host.Ui.focus.covered);
        // The focus has moved from Hud to the window's first button without a key being pressed.
        Assert.Same(left, Focused);
        // Four taps are one more than the window's three buttons, so Tab goes past the wrap-round,
        // where Hud could slip back in. They end on Right, which Enter then presses.
        for (int i = 0; i < 4; i++)
        {
            Tap(Key.Tab);
            Assert.NotSame(hud, Focused);
        }

        Tap(Key.Enter);
        Assert.Equal(0, hudClicks());
    }

    [Fact]
    public void Focus_moving_into_a_scrolled_list_brings_the_button_into_view()
    {
        var view = _f.AddImage("View", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(600, 400));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        view.gameObject.AddComponent<RectMask2D>();
        scroll.horizontal = false;
        var content = _f.AddImage("Content", new(0.5f, 1f), new(0.5f, 1f), Vector2.Zero, new(600, 1200), view.transform);
        scroll.content = content.rectTransform;
        var rows = new List<Button>();
        for (int i = 0; i < 6; i++)
        {
            rows.Add(_f.AddButton("Row" + i, Vector2.Zero, new(500, 150), content.transform).Button);
            var rt = rows[i].gameObject.GetComponent<RectTransform>()!;
            rt.anchorMin = rt.anchorMax = new(0.5f, 1f);
            // Row centres lie 200 units apart from the content's top. The last is at -1100 with
            // its lower edge at -1175, while the view shows only the first 400 units, so the list
            // must scroll by 775 to show it.
            rt.anchoredPosition = new(0, -100 - i * 200);
        }

        _f.T.Step();
        Tap(Key.PadDown);
        Assert.Same(rows[0], Focused);
        for (int i = 1; i < 6; i++)
        {
            Tap(Key.PadDown);
            Assert.Same(rows[i], Focused);
        }

        var shown = view.rectTransform.ScreenRect();
        var box = rows[5].gameObject.GetComponent<RectTransform>()!.ScreenRect();
        // One pixel of slack on either edge allows for rounding.
        Assert.True(box.y >= shown.y - 1 && box.yMax <= shown.yMax + 1, $"the last row {box} is inside the view {shown}");
    }

    /// <summary>
    /// Plays the part of game code: it looks for Escape in its own Update, so it counts only
    /// presses the interface has not taken.
    /// </summary>
    private sealed class EscWatcher : Component
    {
        public int Seen { get; private set; }

        protected override void Update()
        {
            if (Input.GetKeyDown(Key.Escape))
            {
                Seen++;
            }
        }
    }
}
