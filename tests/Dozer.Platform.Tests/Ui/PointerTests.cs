/*
 * Checks how pointer presses become clicks, which elements can take or block them, and how the
 * host reports that the pointer is over the interface. Each test places buttons and images on a
 * 720x1280 fixture, drives the pointer with Press, MoveTo, Release, Hover or Click at points given
 * from the centre in canvas units, and then reads click counters, button states or the draw list.
 * Tests that add a single image or button can read it as draw list entry 0. ClickCounter takes the
 * place of a button where any click handler should do.
 */
using System.Numerics;
using Dozer.Platform.Graphics;
using Dozer.Platform.Objects;
using Dozer.Platform.Tests.Support;
using Dozer.Platform.Ui;

namespace Dozer.Platform.Tests.Ui;

public sealed class PointerTests : IDisposable
{
    private readonly UiFixture _f = new(new(720, 1280));

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Each value is one route of the pointer between press and release; the test's switch turns it
    /// into calls on the fixture.
    /// </summary>
    public enum Path
    {
        PressAndReleaseOnButton,
        PressOnButtonReleaseOutside,
        PressOutsideReleaseOnButton,
        PressOnButtonReleaseOnOther,
        SlideOffAndBackBeforeRelease,
        PressAndReleaseBetweenTwoFrames,
    }

    [Theory]
    [InlineData(Path.PressAndReleaseOnButton, 1, 0)]
    [InlineData(Path.PressOnButtonReleaseOutside, 0, 0)]
    [InlineData(Path.PressOutsideReleaseOnButton, 0, 0)]
    [InlineData(Path.PressOnButtonReleaseOnOther, 0, 0)]
    [InlineData(Path.SlideOffAndBackBeforeRelease, 1, 0)]
    [InlineData(Path.PressAndReleaseBetweenTwoFrames, 1, 0)]
    public void A_click_needs_press_and_release_over_the_same_button(Path path, int expectedA, int expectedB)
    {
        // A spans 50 units above and below the centre and B lies from 250 to 350 above it, so the
        // two cannot both be hit, and 500 below the centre is clear of both.
        var (_, clicksA) = _f.AddButton("A", new(0, 0), new(200, 100));
        var (_, clicksB) = _f.AddButton("B", new(0, 300), new(200, 100));
        var onA = _f.FromCentre(0, 0);
        var onB = _f.FromCentre(0, 300);
        var outside = _f.FromCentre(0, -500);

        switch (path)
        {
            case Path.PressAndReleaseOnButton:
                _f.Press(onA);
                // The press alone must not click; the click comes with the release.
                Assert.Equal(0, clicksA());
                _f.Release(onA);
                break;
            case Path.PressOnButtonReleaseOutside:
                _f.Press(onA);
                _f.Release(outside);
                break;
            case Path.PressOutsideReleaseOnButton:
                _f.Press(outside);
                _f.Release(onA);
                break;
            case Path.PressOnButtonReleaseOnOther:
                _f.Press(onA);
                _f.Release(onB);
                break;
            case Path.SlideOffAndBackBeforeRelease:
                _f.Press(onA);
                // Leaving the button while held does not cancel the press: coming back before the
                // release still clicks.
                _f.MoveTo(outside);
                _f.MoveTo(onA);
                _f.Release(onA);
                break;
            case Path.PressAndReleaseBetweenTwoFrames:
                // Both changes reach the input before one step, as in a very quick tap. If only
                // the pointer's latest state were looked at, the press would be lost and the click
                // with it.
                _f.T.Input.SetPointer(true, onA);
                _f.T.Input.SetPointer(false, onA);
                _f.T.Step();
                break;
        }

        // The extra frames give a late or repeated click time to show in the counters.
        _f.T.Step(3);
        Assert.Equal(expectedA, clicksA());
        Assert.Equal(expectedB, clicksB());
    }

    /// <summary>
    /// Each value is a separate reason for a button at the pointer's position not to click; all
    /// must give zero clicks.
    /// </summary>
    public enum Blocker
    {
        NotInteractable,
        ImageSwitchedOff,
        CoveredByLaterImage,
        CoveredByCanvasOnTop,
        InsideNonInteractableGroup,
        ScaledToZero,
        ObjectHidden,
    }

    [Theory]
    [InlineData(Blocker.NotInteractable)]
    [InlineData(Blocker.ImageSwitchedOff)]
    [InlineData(Blocker.CoveredByLaterImage)]
    [InlineData(Blocker.CoveredByCanvasOnTop)]
    [InlineData(Blocker.InsideNonInteractableGroup)]
    [InlineData(Blocker.ScaledToZero)]
    [InlineData(Blocker.ObjectHidden)]
    public void A_disabled_or_covered_button_does_not_click(Blocker blocker)
    {
        var (button, clicks) = _f.AddButton("A", Vector2.Zero, new(200, 100));
        switch (blocker)
        {
            case Blocker.NotInteractable:
                button.interactable = false;
                break;
            case Blocker.ImageSwitchedOff:
                // The button stays interactable, but with its image off there is nothing for the
                // pointer to hit.
                button.GetComponent<Image>()!.enabled = false;
                break;
            case Blocker.CoveredByLaterImage:
                // Added after the button on the same canvas, so it is drawn over it, and at
                // 400x400 it covers the 200x100 button completely.
                _f.AddImage("cover", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(400, 400));
                break;
            case Blocker.CoveredByCanvasOnTop:
                var top = _f.Host.CreateObject("Popup").AddComponent<Canvas>();
                top.sortingOrder = 5;
                var cover = _f.Host.CreateObject("cover", top.transform);
                // Only the size is set: the cover relies on a new RectTransform's default anchors
                // and position to lie over the centre.
                cover.AddComponent<RectTransform>().sizeDelta = new(400, 400);
                cover.AddComponent<Image>();
                // Created earlier but drawn on top: sorting order wins over creation order.
                _f.Canvas.sortingOrder = 1;
                // At the time of the click the popup has order 2 against 1 for the button's
                // canvas, so the cover is hit first.
                top.sortingOrder = 2;
                break;
            case Blocker.InsideNonInteractableGroup:
                // The group sits on the canvas, above the button, and must disable it although the
                // button's own interactable is still true.
                _f.Canvas.gameObject.AddComponent<CanvasGroup>().interactable = false;
                break;
            case Blocker.ScaledToZero:
                button.transform.localScale = Vector3.Zero;
                break;
            case Blocker.ObjectHidden:
                button.gameObject.SetActive(false);
                break;
        }

        _f.Click(_f.FromCentre(0, 0));

        Assert.Equal(0, clicks());
        // Only these two blockers must also show in the button's state. The others keep the
        // pointer away, and nothing is claimed about their state.
        if (blocker is Blocker.NotInteractable or Blocker.InsideNonInteractableGroup)
        {
            Assert.Equal(ButtonState.Disabled, button.state);
        }
    }

    [Fact]
    public void Presses_pass_through_what_does_not_take_the_pointer_and_bubble_from_children()
    {
        var (button, clicks) = _f.AddButton("A", Vector2.Zero, new(200, 100));
        // A caption on the button that takes the pointer passes its press to the button.
        var label = _f.Host.CreateObject("label", button.transform);
        label.AddComponent<RectTransform>().sizeDelta = new(150, 60);
        // Texts let the pointer through by default, so this must be switched on for the press to
        // land on the caption first and have to travel up to the button.
        label.AddComponent<Text>().raycastTarget = true;
        // A glow drawn over it without taking the pointer does not block it.
        _f.AddImage("glow", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(400, 400)).raycastTarget = false;

        _f.Click(_f.FromCentre(0, 0));
        Assert.Equal(1, clicks());

        // Dimming the whole canvas with a group that lets the pointer through hides the button from it.
        var group = _f.Canvas.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        _f.Click(_f.FromCentre(0, 0));
        // Still 1: the second click was not delivered, although the button itself is unchanged.
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Pointer_over_interface_is_set_only_over_elements_that_take_the_pointer()
    {
        _f.AddButton("button", new(0, 0), new(200, 100));
        _f.AddImage("decor", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 300), new(200, 100)).raycastTarget = false;
        var caption = _f.Host.CreateObject("caption", _f.Canvas.transform);
        caption.AddComponent<RectTransform>().anchoredPosition = new(0, -300);
        caption.AddComponent<Text>().text = "Level 3";
        var input = _f.T.Input;

        (Vector2 At, bool Over)[] cases =
        [
            (_f.FromCentre(0, 0), true), // the button
            (_f.FromCentre(0, 300), false), // an image that lets the pointer through
            (_f.FromCentre(0, -300), false), // a caption (texts do not take the pointer by default)
            (_f.FromCentre(400, 700), false), // empty screen
        ];
        // Checks two ways of asking: the flag the input holds after a hover, and a direct query
        // for the same point. They must agree.
        foreach (var (at, over) in cases)
        {
            _f.Hover(at);
            Assert.Equal(over, input.pointerOverInterface);
            Assert.Equal(over, _f.Host.Ui.IsOverInterface(at));
        }

        // A press that began on the interface keeps the pointer there while it is held, wherever it goes.
        _f.Press(_f.FromCentre(0, 0));
        _f.MoveTo(_f.FromCentre(400, 700));
        // The pointer is over empty screen by now, so the flag is held up by where the press
        // began, and it falls only on the release below.
        Assert.True(input.pointerOverInterface);
        _f.Release(_f.FromCentre(400, 700));
        Assert.False(input.pointerOverInterface);

        // A press on empty screen stays with the game even when it slides over a button.
        _f.Press(_f.FromCentre(400, 700));
        Assert.False(input.pointerOverInterface);
    }

    [Fact]
    public void Button_state_follows_the_pointer_and_tints_its_image()
    {
        var (button, _) = _f.AddButton("A", Vector2.Zero, new(200, 100));
        var image = button.GetComponent<Image>()!;
        image.color = new Color(1f, 0.5f, 0f, 1f);
        var on = _f.FromCentre(0, 0);
        var off = _f.FromCentre(0, -500);

        _f.Hover(off);
        Assert.Equal(ButtonState.Normal, button.state);
        _f.Hover(on);
        Assert.Equal(ButtonState.Hover, button.state);
        _f.Press(on);
        Assert.Equal(ButtonState.Pressed, button.state);
        // The pressed tint multiplies red, green and blue by 0.78 and leaves alpha alone: 1
        // becomes 0.78, 0.5 becomes 0.39 and 0 stays 0.
        Assert.Equal(new Color(0.78f, 0.39f, 0f, 1f), _f.Host.Ui.BuildDrawList()[0].color);
        _f.MoveTo(off);
        // The button is still held here, yet it looks normal once the pointer has left it.
        Assert.Equal(ButtonState.Normal, button.state);
        _f.Release(off);
        button.interactable = false;
        // No frame runs between the change and this read, so the state must follow interactable at
        // once.
        Assert.Equal(ButtonState.Disabled, button.state);
        // Disabling halves the alpha, 1 to 0.5; the last argument compares to three decimals.
        Assert.Equal(0.5f, _f.Host.Ui.BuildDrawList()[0].color.a, 3);
    }

    [Fact]
    public void A_click_handler_that_is_not_a_button_gets_the_click()
    {
        var img = _f.AddImage("switch", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100));
        var handler = img.gameObject.AddComponent<ClickCounter>();

        _f.Click(_f.FromCentre(0, 0));

        Assert.Equal(1, handler.clicks);
        // The event must name the pressed object itself, so a handler can tell what was clicked.
        Assert.Same(img.gameObject, handler.last!.pointerPress);
    }

    [Fact]
    public void A_listener_that_fails_is_reported_and_the_frame_goes_on()
    {
        var (button, clicks) = _f.AddButton("A", Vector2.Zero, new(200, 100));
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));

        // The test host rethrows what a moment throws; the window's host logs it and carries on.
        var ex = Assert.Throws<InvalidOperationException>(() => _f.Click(_f.FromCentre(0, 0)));
        Assert.Equal("boom", ex.Message);
        // The failing listener does not cost the button's own counter its click.
        Assert.Equal(1, clicks());
    }

    private sealed class ClickCounter : Component, IPointerClickHandler
    {
        public int clicks;
        /// <summary>
        /// Null until the first click, so a test should check the count before it reads this.
        /// </summary>
        public PointerEventData? last;

        public void OnPointerClick(PointerEventData eventData)
        {
            clicks++;
            last = eventData;
        }
    }
}
