using System.Numerics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Autoplay;

/// <summary>
/// Presses interface buttons as a finger does: the pointer goes down over the button's middle in one frame and up
/// in the next, and the host's pointer pass makes the click. A button another element covers is not pressed.
/// </summary>
public sealed class PointerTaps : IButtonPresses
{
    private readonly Host _host;
    private Vector2 _at;
    private int _phase;

    public PointerTaps(Host host) => _host = host;

    /// <summary>A tap is under way (the pointer is down); the next frame lifts it.</summary>
    public bool busy => _phase > 0;

    /// <summary>Buttons pressed so far.</summary>
    public int taps { get; private set; }

    /// <summary>Starts a tap on <paramref name="button"/> when a press at its middle would reach it; false when it would not.</summary>
    public bool Tap(Button? button)
    {
        if (busy || !CanTap(button))
        {
            return false;
        }

        _at = Middle(button!);
        _host.Input.SetPointer(true, _at);
        _phase = 1;
        taps++;
        return true;
    }

    /// <summary>Moves a tap on by one frame: lifts the pointer where it went down.</summary>
    public void Continue()
    {
        if (_phase == 1)
        {
            _host.Input.SetPointer(false, _at);
            _phase = 0;
        }
    }

    /// <summary>The button is live, interactable and on top at its middle (what a press there would hit).</summary>
    public bool CanTap(Button? button)
    {
        if (button is null || !Component.Exists(button) || !button.isActiveAndEnabled || !button.interactable)
        {
            return false;
        }

        var hit = _host.Ui.Raycast(Middle(button));
        for (var t = hit?.transform; t is not null; t = t.parent)
        {
            var b = t.gameObject.GetComponent<Button>();
            if (b is not null && b.isActiveAndEnabled)
            {
                return ReferenceEquals(b, button);
            }
        }

        return false;
    }

    /// <summary>The joystick's axes, as a finger on the on-screen joystick gives them.</summary>
    public void Steer(Vector2 axes) => _host.Input.joystick = axes;

    private static Vector2 Middle(Button button) => button.gameObject.GetComponent<RectTransform>()!.ScreenRect().center;
}
