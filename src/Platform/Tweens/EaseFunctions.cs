/*
 * Computes an eased share from a curve name and a time share, as pure arithmetic with no stored
 * state, so calls may come in any order and from any thread. Evaluate settles both ends first,
 * then a switch picks the formula, which therefore only sees t strictly between 0 and 1. The
 * bounce curve, being piecewise, has its own helper that relies on that range.
 */
namespace Dozer.Platform.Tweens;

/// <summary>The easing curves. Every curve maps 0 to 0 and 1 to 1; the back and elastic curves overshoot in between.</summary>
public static class EaseFunctions
{
    private const float BackOvershoot = 1.70158f;
    private const float BackInOut = BackOvershoot * 1.525f;
    private const float HalfPi = MathF.PI / 2f;

    /// <summary>The eased share of the way at time share <paramref name="t"/>, clamped to 0..1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Exact ends keep tweens landing on their targets and make every curve agree there.
        if (!(t > 0f))
        {
            // The negated test also catches NaN, which would fail a plain t <= 0 check and reach
            // the formulas.
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.Default:
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InSine:
                return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine:
                return MathF.Sin(t * HalfPi);
            case Ease.InOutSine:
                return 0.5f * (1f - MathF.Cos(MathF.PI * t));
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
            {
                float u = 1f - t;
                return 1f - u * u * u;
            }

            case Ease.InOutCubic:
            {
                if (t < 0.5f)
                {
                    return 4f * t * t * t;
                }

                float u = 1f - t;
                return 1f - 4f * u * u * u;
            }

            case Ease.InBack:
                // Negative while t is below about 0.63 (1.70158 / 2.70158), so callers must accept
                // values outside 0..1.
                return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack:
            {
                float u = t - 1f;
                return 1f + u * u * ((BackOvershoot + 1f) * u + BackOvershoot);
            }

            case Ease.InOutBack:
            {
                float d = 2f * t;
                if (d < 1f)
                {
                    return 0.5f * d * d * ((BackInOut + 1f) * d - BackInOut);
                }

                // Shifts the second half to -1..0, so both halves give 0.5 at t = 0.5.
                d -= 2f;
                return 0.5f * (d * d * ((BackInOut + 1f) * d + BackInOut) + 2f);
            }

            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutElastic:
            {
                // With this factor the sine is -1 at t = 0.5 (-1.125 * Period = -π/2), so both
                // branches meet at 0.5.
                const float Period = 2f * MathF.PI / 4.5f;
                return t < 0.5f
                    ? -0.5f * MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * Period)
                    : 0.5f * MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * Period) + 1f;
            }

            default:
                // Reached only for t inside 0..1; at the ends an undefined ease returns 0 or 1
                // without throwing.
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    private static float OutBounce(float t)
    {
        // N1 is D1 squared, so each arc reaches 1 where the next begins: at t = 2 / D1, 0.0625 +
        // 0.9375 = 1.
        const float N1 = 7.5625f;
        const float D1 = 2.75f;
        if (t < 1f / D1)
        {
            return N1 * t * t;
        }

        if (t < 2f / D1)
        {
            t -= 1.5f / D1;
            return N1 * t * t + 0.75f;
        }

        if (t < 2.5f / D1)
        {
            t -= 2.25f / D1;
            return N1 * t * t + 0.9375f;
        }

        t -= 2.625f / D1;
        return N1 * t * t + 0.984375f;
    }
}
