/*
 * Turns a linear time fraction into eased progress, from its arguments alone and with no state
 * kept between calls. Evaluate settles both ends of the range first, then picks a formula by
 * curve. The simple curves are written inline, while back, bounce, elastic and flash go through
 * private helpers. Bounce and elastic are defined in their out form, and the in form is that curve
 * mirrored as 1 - f(1 - t); back is mirrored the other way round.
 */
namespace Engine;

/// <summary>
/// The closed forms of <see cref="Ease"/>. Parameters left at NaN take their defaults: overshoot
/// 1.70158 for back curves; amplitude 1 and a period of 30% of the duration for elastic curves
/// (an amplitude below 1 acts as 1, since the curve could not start at 0 otherwise); count 1 for
/// flash curves. A flash curve of count n runs n strokes between 0 and 1 (odd strokes rise, even
/// ones fall back), each shaped by its variant: linear, in-quad, out-quad or in-out-quad.
/// </summary>
public static class EaseFunctions
{
    public const float DefaultOvershoot = 1.70158f;
    public const float DefaultElasticPeriodRatio = 0.3f;

    private const float HalfPi = MathF.PI / 2f;

    /// <summary>Progress at normalised time <paramref name="t"/> (clamped to 0..1) of a tween lasting <paramref name="duration"/> seconds.</summary>
    public static float Evaluate(Ease ease, float t, float duration = 1f, float overshootOrAmplitude = float.NaN, float period = float.NaN)
    {
        // The ends return before the switch, so an undefined ease value throws only for a t
        // between them.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            // Flash is evaluated even at the end because an even count finishes back at 0.
            return ease is Ease.Flash or Ease.InFlash or Ease.OutFlash or Ease.InOutFlash ? Flash(ease, 1f, overshootOrAmplitude) : 1f;
        }

        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - ((1f - t) * (1f - t));
            case Ease.InOutQuad:
                // The halves meet at 0.5, and the second mirrors the first: t = 0.75 gives 1 -
                // 0.5² / 2 = 0.875. The higher powers work alike, their factors (4, 8, 16) making
                // the first half reach 0.5 at t = 0.5.
                return t < 0.5f ? 2f * t * t : 1f - (Pow(-2f * t + 2f, 2) / 2f);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - (Pow(-2f * t + 2f, 3) / 2f);
            case Ease.InQuart:
                return Pow(t, 4);
            case Ease.OutQuart:
                return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart:
                return t < 0.5f ? 8f * Pow(t, 4) : 1f - (Pow(-2f * t + 2f, 4) / 2f);
            case Ease.InQuint:
                return Pow(t, 5);
            case Ease.OutQuint:
                return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint:
                return t < 0.5f ? 16f * Pow(t, 5) : 1f - (Pow(-2f * t + 2f, 5) / 2f);
            case Ease.InSine:
                return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine:
                return MathF.Sin(t * HalfPi);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InBack:
                return InBack(t, Overshoot(overshootOrAmplitude));
            case Ease.OutBack:
                return 1f - InBack(1f - t, Overshoot(overshootOrAmplitude));
            case Ease.InOutBack:
                {
                    // Both halves must share this scaled s; its terms cancel at t = 0.5, where
                    // each half gives 0.5.
                    var s = Overshoot(overshootOrAmplitude) * 1.525f;
                    return t < 0.5f
                        ? Pow(2f * t, 2) * (((s + 1f) * 2f * t) - s) / 2f
                        : ((Pow((2f * t) - 2f, 2) * (((s + 1f) * ((t * 2f) - 2f)) + s)) + 2f) / 2f;
                }

            case Ease.InBounce:
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f;
            case Ease.InElastic:
                return 1f - OutElastic(1f - t, duration, overshootOrAmplitude, period);
            case Ease.OutElastic:
                return OutElastic(t, duration, overshootOrAmplitude, period);
            case Ease.InOutElastic:
                // Each half plays in half the time, so halving the duration keeps a given period's
                // length in seconds. A default period becomes 30% of the half.
                return t < 0.5f
                    ? (1f - OutElastic(1f - (2f * t), duration / 2f, overshootOrAmplitude, period)) / 2f
                    : (1f + OutElastic((2f * t) - 1f, duration / 2f, overshootOrAmplitude, period)) / 2f;
            case Ease.Flash:
            case Ease.InFlash:
            case Ease.OutFlash:
            case Ease.InOutFlash:
                return Flash(ease, t, overshootOrAmplitude);
            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    /// <summary>
    /// Multiplies power - 1 times, so power must be at least 1.
    /// </summary>
    private static float Pow(float value, int power)
    {
        var result = value;
        for (var i = 1; i < power; i++)
        {
            result *= value;
        }

        return result;
    }

    /// <summary>
    /// Only NaN selects the default; an explicit 0 is kept and turns InBack into t cubed.
    /// </summary>
    private static float Overshoot(float value) => float.IsNaN(value) ? DefaultOvershoot : value;

    /// <summary>
    /// Negative while t is below s / (s + 1), about 0.63 by default, which gives the pull-back; it
    /// still reaches 1 at t = 1.
    /// </summary>
    private static float InBack(float t, float s) => t * t * (((s + 1f) * t) - s);

    /// <summary>
    /// Four parabolas joined at height 1. As n equals d squared, t = 2 / d gives 0.25 + 0.75 = 1 on
    /// the second arc and 0.0625 + 0.9375 = 1 on the third, so these constants must change
    /// together.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }

    // amplitude a and period p in seconds: a * 2^(-10t) * sin((t - s) * 2pi / p) + 1, with p normalised by the duration
    private static float OutElastic(float t, float duration, float amplitude, float period)
    {
        // The formula leaves a small remainder at t = 1, so the ends are returned exactly.
        // InOutElastic lands here at its midpoint.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        // A period of 0.5 s in a 2 s tween becomes 0.25; a zero or negative period or duration
        // selects the default ratio.
        var p = !float.IsNaN(period) && period > 0f && duration > 0f ? period / duration : DefaultElasticPeriodRatio;
        var a = float.IsNaN(amplitude) ? 1f : amplitude;
        float s;
        if (a < 1f)
        {
            a = 1f;
            s = p / 4f;
        }
        else
        {
            // This shift makes the sine term -1 at t = 0, so the curve starts at 0. Asin needs 1 /
            // a to be at most 1; a = 1 gives p / 4, as in the branch above.
            s = p / MathF.Tau * MathF.Asin(1f / a);
        }

        return (a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * MathF.Tau / p)) + 1f;
    }

    private static float Flash(Ease ease, float t, float count)
    {
        // Rounds to a whole count of at least 1; halves go to the even number, so 2.5 gives 2.
        var strokes = float.IsNaN(count) ? 1 : Math.Max(1, (int)MathF.Round(count));
        var x = t * strokes;
        // The cap keeps t = 1 in the last stroke with u = 1, instead of opening another one.
        var stroke = Math.Min((int)MathF.Floor(x), strokes - 1);
        var u = x - stroke;
        var shaped = ease switch
        {
            Ease.InFlash => u * u,
            Ease.OutFlash => 1f - ((1f - u) * (1f - u)),
            Ease.InOutFlash => u < 0.5f ? 2f * u * u : 1f - (Pow(-2f * u + 2f, 2) / 2f),
            _ => u,
        };
        // Strokes count from 0, so even indexes rise. Linear with count 3 at t = 0.4: x = 1.2,
        // stroke 1, u = 0.2, result 0.8.
        return stroke % 2 == 0 ? shaped : 1f - shaped;
    }
}
