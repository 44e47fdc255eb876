using Dozer.Platform.Graphics;
using Dozer.Platform.Objects;
using Dozer.Platform.Tweens;
using Dozer.Platform.Ui;

namespace Tavorin.SDK;

/// <summary>An on/off switch: a knob that slides along x and a background whose colour shows the state.</summary>
public sealed class ToggleSwitch : Component, IPointerClickHandler
{
    public const float AnimationSeconds = 0.3f;

    /// <summary>The knob, moved along x.</summary>
    public RectTransform? handle;

    /// <summary>The knob's anchored x when on; off is the negated value.</summary>
    public float handleOnPosX;

    public RectTransform? backgroundTransform;

    public Image? backgroundImage;

    public Color backgroundOnColor;

    public Color backgroundOffColor;

    public bool isToggled;

    /// <summary>Told the new state.</summary>
    public event Action<bool>? OnToggle;

    public void OnPointerClick(PointerEventData eventData) => SetToggle(!isToggled, animate: true);

    /// <summary>Shows the state as it stands after the listeners ran, so a listener may overrule the change.</summary>
    public void SetToggle(bool toggle, bool animate)
    {
        isToggled = toggle;
        OnToggle?.Invoke(toggle);
        UpdateUI(isToggled, animate);
    }

    public void UpdateUI(bool isToggled, bool animate)
    {
        if (animate)
        {
            AnimateUI(isToggled);
        }
        else
        {
            SetUI(isToggled);
        }
    }

    public void AnimateUI(bool isToggled)
    {
        handle!.TweenAnchorPosX(GetHandlePosX(isToggled), AnimationSeconds);
        backgroundImage!.TweenColor(GetBackgroundColor(isToggled), AnimationSeconds);
    }

    public void SetUI(bool isToggled)
    {
        handle!.anchoredPosition = handle.anchoredPosition with { X = GetHandlePosX(isToggled) };
        backgroundImage!.color = GetBackgroundColor(isToggled);
    }

    public float GetHandlePosX(bool isToggled) => isToggled ? handleOnPosX : -handleOnPosX;

    public Color GetBackgroundColor(bool isToggled) => isToggled ? backgroundOnColor : backgroundOffColor;
}
