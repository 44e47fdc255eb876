namespace Dozer.Platform.Tweens;

/// <summary>How a rotation tween travels towards Euler target angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way between the two orientations; whole turns in the target are lost.</summary>
    Fast,

    /// <summary>
    /// Each Euler angle runs from its current value to the target number, so (0, 2160, 0) from (0, 0, 0)
    /// turns six full turns.
    /// </summary>
    FastBeyond360,
}
