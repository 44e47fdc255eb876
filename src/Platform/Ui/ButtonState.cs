namespace Dozer.Platform.Ui;

/// <summary>What a button shows: idle, pointer over it, pressed, or not interactable.</summary>
public enum ButtonState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}
