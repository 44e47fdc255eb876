namespace Dozer.Platform.Tweens;

/// <summary>The curve that maps a tween's share of time to its share of the way.</summary>
public enum Ease
{
    /// <summary>The library's default curve: <see cref="OutQuad"/>.</summary>
    Default,
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InSine,
    OutSine,
    InOutSine,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutBack,
    OutBounce,
    InOutElastic,
}
