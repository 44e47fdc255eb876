/*
 * Checks how keys, a dragged on-screen stick and a gamepad stick become steering axes, where +y is
 * up and the length never exceeds 1 in the cases given. The first tests feed raw numbers to
 * AxesFromKeys, FloatingJoystick and FromStick. The later ones check who wins when several sources
 * speak at once, and run a TestHost with a real level to see that a press on a button does not
 * steer. FloatingJoystick keeps state between calls: a press sets its origin, drags are measured
 * from there, and a release clears it.
 */
using System.Numerics;
using Dozer.Desktop.Input;
using Dozer.Game.Audio;
using Dozer.Game.Scenes;
using Dozer.Platform.Testing;
using Dozer.Platform.Ui;

namespace Dozer.Desktop.Tests.Input;

public class JoystickMappingTests
{
    /// <summary>
    /// Room for float rounding in values such as 0.70710677, the root of one half.
    /// </summary>
    private const float Eps = 1e-4f;

    [Theory]
    // up, down, left, right → x, y
    [InlineData(false, false, false, false, 0f, 0f)]
    [InlineData(true, false, false, false, 0f, 1f)]
    [InlineData(false, true, false, false, 0f, -1f)]
    [InlineData(false, false, true, false, -1f, 0f)]
    [InlineData(false, false, false, true, 1f, 0f)]
    [InlineData(true, false, false, true, 0.70710677f, 0.70710677f)] // diagonals keep length 1
    [InlineData(false, true, true, false, -0.70710677f, -0.70710677f)]
    [InlineData(true, true, false, false, 0f, 0f)] // opposite keys cancel
    [InlineData(true, true, true, false, -1f, 0f)]
    public void Keys_give_axes(bool up, bool down, bool left, bool right, float x, float y)
    {
        // Opposite keys cancel before the length is evened out: up, down and left together give a
        // full (-1, 0), not a shortened diagonal.
        var v = Dozer.Platform.Input.InputState.AxesFromKeys(up, down, left, right);
        Assert.Equal(x, v.X, Eps);
        Assert.Equal(y, v.Y, Eps);
    }

    [Theory]
    // drag from the press point (window pixels, y down) with radius 100 → axes
    [InlineData(0f, -50f, 0f, 0.5f)] // up the screen is +y
    [InlineData(100f, 0f, 1f, 0f)]
    [InlineData(-300f, 0f, -1f, 0f)] // beyond the ring: held at full tilt
    [InlineData(300f, 400f, 0.6f, -0.8f)]
    [InlineData(5f, 0f, 0f, 0f)] // inside the dead zone
    public void Dragging_the_joystick_gives_axes(float dx, float dy, float x, float y)
    {
        var stick = new FloatingJoystick { Radius = 100f };
        var origin = new Vector2(400f, 300f);
        stick.Press(origin);
        // A drag of (300, 400) is 500 pixels long, so it is cut to length 1 as (0.6, 0.8), and y
        // then changes sign. A drag of 50 gives exactly 0.5: beyond the dead zone the value is not
        // stretched, unlike FromStick below.
        stick.Drag(origin + new Vector2(dx, dy));
        // Active tells only that the stick is held, so it is true even for the 5 pixel drag whose
        // axes are zero.
        Assert.True(stick.Active);
        Assert.Equal(x, stick.Axes.X, Eps);
        Assert.Equal(y, stick.Axes.Y, Eps);
        Assert.True(Vector2.Distance(stick.Knob, origin) <= 100f + Eps, "the knob stays inside the ring");
    }

    [Fact]
    public void The_ring_appears_where_the_press_lands_and_release_centres_it()
    {
        var stick = new FloatingJoystick { Radius = 80f };
        // A drag with no press before it must be ignored, or a pointer merely moving would steer.
        stick.Drag(new Vector2(10f, 10f));
        Assert.False(stick.Active);
        Assert.Equal(Vector2.Zero, stick.Axes);

        stick.Press(new Vector2(200f, 500f));
        Assert.Equal(new Vector2(200f, 500f), stick.Origin);
        stick.Drag(new Vector2(280f, 500f));
        Assert.Equal(1f, stick.Axes.X, Eps);

        stick.Release();
        Assert.False(stick.Active);
        Assert.Equal(Vector2.Zero, stick.Axes);

        // A new press starts from its own point, not the old ring.
        stick.Press(new Vector2(50f, 50f));
        // 40 pixels up with radius 80 is 0.5. Measured from the old origin (200, 500) the same
        // point would give full tilt to the upper left.
        stick.Drag(new Vector2(50f, 10f));
        Assert.Equal(new Vector2(0f, 0.5f), stick.Axes);
    }

    [Theory]
    // raw stick (y down) → axes, dead zone 0.2
    [InlineData(0.1f, 0.1f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, 1f, 0f, -1f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)] // the edge of the dead zone is 0, full tilt 1
    [InlineData(1f, 1f, 0.70710677f, -0.70710677f)] // corners stay within the circle
    public void A_gamepad_stick_gives_axes(float rawX, float rawY, float x, float y)
    {
        // The range outside the dead zone is stretched back to 0 to 1: (0.6 - 0.2) / (1 - 0.2) =
        // 0.5. The dead zone goes by length, so (0.1, 0.1), about 0.14 long, gives nothing.
        var v = JoystickAxes.FromStick(rawX, rawY, 0.2f);
        Assert.Equal(x, v.X, Eps);
        Assert.Equal(y, v.Y, Eps);
    }

    [Fact]
    public void The_held_joystick_wins_over_the_stick_and_both_over_the_keys()
    {
        var stick = new FloatingJoystick { Radius = 100f };
        var pad = new Vector2(0f, -1f);
        Assert.Equal(pad, JoystickAxes.Combine(stick, pad));

        stick.Press(Vector2.Zero);
        stick.Drag(new Vector2(0f, -100f));
        // Stick and pad point opposite ways, so an average or a sum would show up here as zero.
        Assert.Equal(new Vector2(0f, 1f), JoystickAxes.Combine(stick, pad));

        // The host reads the steering keys only while the window writes no axes.
        using var t = new TestHost();
        t.Input.SetKey(Dozer.Platform.Input.Key.Right, true);
        t.Step();
        Assert.Equal(new Vector2(1f, 0f), t.Input.joystick);
        // The Right key is still down, so reading back the pad's value shows that written axes
        // hide the keys.
        t.Input.joystick = pad;
        Assert.Equal(pad, t.Input.joystick);
        // The written axes and the key are both cleared before the step, so nothing is left to
        // steer with.
        t.Input.joystick = Vector2.Zero;
        t.Input.SetKey(Dozer.Platform.Input.Key.Right, false);
        t.Step();
        Assert.Equal(Vector2.Zero, t.Input.joystick);
    }

    [Fact]
    public void A_press_on_an_interface_button_does_not_start_the_joystick_but_one_in_the_play_area_does()
    {
        using var test = new TestHost();
        test.Host.Ui.WindowSize = new Vector2(540f, 960f);
        var content = GameContent.LoadDefault();
        test.AddScene("level", h => LevelSceneBuilder.Build(h, content.Levels[0], content, GameSounds.Create()));
        test.LoadScene(0);
        test.Step();
        var button = test.Host.Find(HudPrefab.PauseButtonName)!.GetComponent<RectTransform>()!.ScreenRect().center;
        var playArea = new Vector2(270f, 700f);
        var stick = new FloatingJoystick { Radius = 60f };

        // The press lands on the pause button, so this gesture must stay dead until release, even
        // though the next call has moved 200 pixels away and reports no interface under the
        // pointer.
        stick.Follow(pressed: true, held: true, button, test.Host.Ui.IsOverInterface(button));
        stick.Follow(pressed: false, held: true, button + new Vector2(0f, 200f), false);
        Assert.False(stick.Active);
        Assert.Equal(Vector2.Zero, stick.Axes);
        // Ends the refused gesture, so that the next press counts as a new one.
        stick.Follow(pressed: false, held: false, button, false);

        stick.Follow(pressed: true, held: true, playArea, test.Host.Ui.IsOverInterface(playArea));
        stick.Follow(pressed: false, held: true, playArea + new Vector2(60f, 0f), false);
        Assert.True(stick.Active);
        Assert.Equal(new Vector2(1f, 0f), stick.Axes);
        stick.Follow(pressed: false, held: false, playArea, false);
        Assert.False(stick.Active);
    }
}
