using Dozer.Platform.Graphics;
using Dozer.Platform.Objects;

namespace Dozer.Platform.Ui;

/// <summary>
/// A pressable element. A click (press and release over this button, no drag between) runs
/// <see cref="onClick"/> once, if the button is interactable. While live, the button tints its
/// <see cref="targetGraphic"/> with the colour of its <see cref="state"/>.
/// </summary>
public sealed class Button : Component, IPointerClickHandler
{
    private Graphic? _targetGraphic;

    public bool interactable = true;

    /// <summary>The way back out of the window this button sits in (close, no, resume): Esc or a gamepad's B presses it.</summary>
    public bool isBack;

    public UiEvent onClick = new();

    public Color normalColor = Color.white;

    public Color highlightedColor = new(0.96f, 0.96f, 0.96f, 1f);

    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);

    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The graphic tinted by the state; the first graphic on the button's own object when not set.</summary>
    public Graphic? targetGraphic
    {
        get
        {
            if (_targetGraphic is null || _targetGraphic.IsRemoved)
            {
                _targetGraphic = gameObject.GetComponent<Graphic>();
                if (_targetGraphic is not null)
                {
                    _targetGraphic.TintedBy = this;
                }
            }

            return _targetGraphic;
        }
        set
        {
            _targetGraphic = value;
            if (value is not null)
            {
                value.TintedBy = this;
            }
        }
    }

    /// <summary>What the button shows now.</summary>
    public ButtonState state =>
        !IsInteractable() ? ButtonState.Disabled : PressedVisual ? ButtonState.Pressed : Hovered ? ButtonState.Hover : ButtonState.Normal;

    /// <summary>The tint of the current state.</summary>
    public Color currentColor => state switch
    {
        ButtonState.Disabled => disabledColor,
        ButtonState.Pressed => pressedColor,
        ButtonState.Hover => highlightedColor,
        _ => normalColor,
    };

    /// <summary>Set by the interface pass: the pointer is over this button (and not holding a press elsewhere).</summary>
    internal bool Hovered { get; set; }

    /// <summary>Set by the interface pass: a press began on this button and the pointer is still over it.</summary>
    internal bool PressedVisual { get; set; }

    /// <summary>Interactable, live, and no canvas group above turns it off.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled)
        {
            return false;
        }

        for (var t = transform; t is not null; t = t.parent)
        {
            var group = t.gameObject.GetComponent<CanvasGroup>();
            if (group is not null && group.isActiveAndEnabled)
            {
                if (!group.interactable)
                {
                    return false;
                }

                if (group.ignoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    /// <summary>Runs <see cref="onClick"/> when interactable; a disabled button swallows the click.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            host.Ui.RaiseButtonPressed(this);
            onClick.Invoke();
        }
    }

    protected internal override void OnEnable() => _ = targetGraphic;

    internal override void OnCloned()
    {
        Hovered = false;
        PressedVisual = false;
    }
}
