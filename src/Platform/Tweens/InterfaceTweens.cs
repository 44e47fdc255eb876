/*
 * Builds each tween from a getter, a setter and an end value and hands it to the host's tween
 * engine. The getter is read once, when the delay is over, and the setter runs on each advance
 * from then on. The object passed along owns the tween, so destroying it ends the tween without a
 * completion callback.
 */
using System.Numerics;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Platform.Tweens;

/// <summary>Tweens of on-screen elements and material colours, built on the engine's value tweens.</summary>
public static class InterfaceTweens
{
    /// <summary>
    /// A duration of 0 or less writes the end value on the first advance after any delay.
    /// </summary>
    public static Tween TweenFill(this Image image, float end, float duration) =>
        image.host.Tweens.To(image.gameObject, () => image.fillAmount, v => image.fillAmount = v, end, duration);

    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 end, float duration) =>
        rect.host.Tweens.To(rect.gameObject, () => rect.anchoredPosition, v => rect.anchoredPosition = v, end, duration);

    /// <summary>
    /// The setter rereads the position on each write and replaces X alone, so a Y tween can run
    /// alongside.
    /// </summary>
    public static Tween TweenAnchorPosX(this RectTransform rect, float end, float duration) =>
        rect.host.Tweens.To(rect.gameObject, () => rect.anchoredPosition.X, v => rect.anchoredPosition = rect.anchoredPosition with { X = v }, end, duration);

    public static Tween TweenAnchorPosY(this RectTransform rect, float end, float duration) =>
        rect.host.Tweens.To(rect.gameObject, () => rect.anchoredPosition.Y, v => rect.anchoredPosition = rect.anchoredPosition with { Y = v }, end, duration);

    /// <summary>
    /// Colours travel as four floats, so alpha blends too: from 1 to 0, eased share 0.25 writes
    /// 0.75.
    /// </summary>
    public static Tween TweenColor(this Graphic graphic, Color end, float duration) =>
        graphic.host.Tweens.To(graphic.gameObject, () => graphic.color.ToVector4(), v => graphic.color = new Color(v.X, v.Y, v.Z, v.W), end.ToVector4(), duration);

    /// <summary>Tweens a colour property of a material; <paramref name="owner"/> ends the tween when destroyed.</summary>
    public static Tween TweenColor(this Material material, GameObject? owner, Color end, float duration, string property = Material.ColorProperty) =>
        (owner?.host ?? Host.currentOrThrow).Tweens.To(owner, () => material.GetColor(property).ToVector4(), v => material.SetColor(property, new Color(v.X, v.Y, v.Z, v.W)), end.ToVector4(), duration);
}
