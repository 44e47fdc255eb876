using System.Numerics;
using Dozer.Platform.Ui;

namespace Dozer.Game.Autoplay;

/// <summary>How the scripted player presses buttons and steers: with the pointer and the joystick, the keyboard alone, or a gamepad alone.</summary>
public interface IButtonPresses
{
    /// <summary>A press is under way; <see cref="Continue"/> moves it on, one frame at a time.</summary>
    bool busy { get; }

    /// <summary>Presses begun so far.</summary>
    int taps { get; }

    /// <summary>Begins a press of <paramref name="button"/> when it is in reach; false when it is not.</summary>
    bool Tap(Button? button);

    void Continue();

    /// <summary>The button is live, interactable and a press would reach it.</summary>
    bool CanTap(Button? button);

    /// <summary>Holds the steering for the coming frame (axes of the joystick, −1..1).</summary>
    void Steer(Vector2 axes);
}
