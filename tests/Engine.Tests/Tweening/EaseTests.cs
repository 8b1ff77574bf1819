/*
 * Checks the easing curves against formulas written in this class, by two routes. One theory calls
 * EaseFunctions.Evaluate directly at fixed points; the other runs a real tween through World.Frame
 * and reads the value it writes. Both take their rows from Cases, and Expected chooses the
 * formula, handing the bounce, elastic and flash shapes to their own helpers. The facts at the end
 * pin down the unit of the elastic period, the default ease and where flashes finish.
 */
namespace Engine.Tests.Tweening;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because World, Tweens and
/// Time are static.
/// </summary>
[Collection("World")]
public sealed class EaseTests : FreshStateTest<EngineState>
{
    private const float Back = 1.70158f;

    /// <summary>
    /// NaN stands for a parameter that was not given. The flash rows need a real count because
    /// Expected casts it to int and has no default for it.
    /// </summary>
    public static TheoryData<Ease, float, float> Cases => new()
    {
        { Ease.Linear, float.NaN, float.NaN },
        { Ease.InQuad, float.NaN, float.NaN },
        { Ease.OutQuad, float.NaN, float.NaN },
        { Ease.InOutQuad, float.NaN, float.NaN },
        { Ease.InCubic, float.NaN, float.NaN },
        { Ease.OutCubic, float.NaN, float.NaN },
        { Ease.InOutCubic, float.NaN, float.NaN },
        { Ease.InQuart, float.NaN, float.NaN },
        { Ease.OutQuart, float.NaN, float.NaN },
        { Ease.InOutQuart, float.NaN, float.NaN },
        { Ease.InQuint, float.NaN, float.NaN },
        { Ease.OutQuint, float.NaN, float.NaN },
        { Ease.InOutQuint, float.NaN, float.NaN },
        { Ease.InSine, float.NaN, float.NaN },
        { Ease.OutSine, float.NaN, float.NaN },
        { Ease.InOutSine, float.NaN, float.NaN },
        { Ease.InBack, float.NaN, float.NaN },
        { Ease.InBack, 3f, float.NaN },
        { Ease.OutBack, float.NaN, float.NaN },
        { Ease.OutBack, 1.75f, float.NaN },
        { Ease.OutBounce, float.NaN, float.NaN },
        { Ease.OutElastic, float.NaN, float.NaN },
        { Ease.OutElastic, 1.5f, 0.4f },
        { Ease.OutElastic, 0.25f, 0.5f },
        { Ease.Flash, 2f, float.NaN },
        { Ease.Flash, 3f, float.NaN },
        { Ease.InOutFlash, 2f, float.NaN },
    };

    // the closed forms, written out independently of the engine
    private static float Expected(Ease ease, float t, float a, float p)
    {
        // Read only by the two Back arms; Elastic receives the raw a and settles NaN by its own
        // rule.
        var s = float.IsNaN(a) ? Back : a;
        // The in-out forms are two halves that must meet at t = 0.5: for InOutQuad, 2 * 0.25 = 0.5
        // on one side and 1 - 1 / 2 = 0.5 on the other.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1 - ((1 - t) * (1 - t)),
            Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - (MathF.Pow((-2 * t) + 2, 2) / 2),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1 - MathF.Pow(1 - t, 3),
            Ease.InOutCubic => t < 0.5f ? 4 * t * t * t : 1 - (MathF.Pow((-2 * t) + 2, 3) / 2),
            Ease.InQuart => MathF.Pow(t, 4),
            Ease.OutQuart => 1 - MathF.Pow(1 - t, 4),
            Ease.InOutQuart => t < 0.5f ? 8 * MathF.Pow(t, 4) : 1 - (MathF.Pow((-2 * t) + 2, 4) / 2),
            Ease.InQuint => MathF.Pow(t, 5),
            Ease.OutQuint => 1 - MathF.Pow(1 - t, 5),
            Ease.InOutQuint => t < 0.5f ? 16 * MathF.Pow(t, 5) : 1 - (MathF.Pow((-2 * t) + 2, 5) / 2),
            Ease.InSine => 1 - MathF.Cos(t * MathF.PI / 2),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1) / 2,
            Ease.InBack => ((s + 1) * t * t * t) - (s * t * t),
            Ease.OutBack => 1 + ((s + 1) * MathF.Pow(t - 1, 3)) + (s * MathF.Pow(t - 1, 2)),
            Ease.OutBounce => Bounce(t),
            Ease.OutElastic => Elastic(t, a, p),
            Ease.Flash => Flash(t, (int)a),
            Ease.InOutFlash => InOutFlash(t, (int)a),
            _ => throw new ArgumentOutOfRangeException(nameof(ease)),
        };
    }

    /// <summary>
    /// Four parabolas joined end to end. At t = 1 the last one gives 7.5625 * 0.04545 * 0.04545 +
    /// 0.984375 = 1, so the curve lands on its end.
    /// </summary>
    private static float Bounce(float t)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1 / d1)
        {
            return n1 * t * t;
        }

        if (t < 2 / d1)
        {
            // Operands are evaluated left to right, so the assignment has shifted t before the
            // second factor reads it, and the product is a square.
            return (n1 * (t -= 1.5f / d1) * t) + 0.75f;
        }

        if (t < 2.5f / d1)
        {
            return (n1 * (t -= 2.25f / d1) * t) + 0.9375f;
        }

        return (n1 * (t -= 2.625f / d1) * t) + 0.984375f;
    }

    // amplitude below 1 acts as 1; the period is in seconds, here of a one-second tween
    private static float Elastic(float t, float amplitude, float period)
    {
        // The ends are returned exactly because the formula only comes close: with the defaults it
        // gives about 1.0005 at t = 1, from 2^-10 * 0.5.
        if (t is 0 or 1)
        {
            return t;
        }

        var p = float.IsNaN(period) ? 0.3f : period;
        var a = float.IsNaN(amplitude) || amplitude < 1 ? 1f : amplitude;
        // The shift makes the sine equal -1 / a at t = 0, so the curve starts at 0. NaN >= 1 is
        // false, so a missing amplitude takes the p / 4 branch, the same value Asin(1) would give.
        var shift = amplitude >= 1 ? p / (2 * MathF.PI) * MathF.Asin(1 / a) : p / 4;
        return (a * MathF.Pow(2, -10 * t) * MathF.Sin((t - shift) * (2 * MathF.PI) / p)) + 1;
    }

    // n straight strokes between 0 and 1: up, down, up...
    private static float Flash(float t, int count)
    {
        var x = t * count;
        // At t = 1, x equals count, and without the Min a new stroke would begin. With count 2
        // this keeps stroke 1 and u = 1, which gives 0.
        var stroke = Math.Min((int)x, count - 1);
        var u = x - stroke;
        return stroke % 2 == 0 ? u : 1 - u;
    }

    private static float InOutFlash(float t, int count)
    {
        var x = t * count;
        var stroke = Math.Min((int)x, count - 1);
        var u = x - stroke;
        // The same strokes as Flash, each bent by the InOutQuad curve before odd strokes are
        // mirrored.
        var shaped = u < 0.5f ? 2 * u * u : 1 - (MathF.Pow((-2 * u) + 2, 2) / 2);
        return stroke % 2 == 0 ? shaped : 1 - shaped;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EaseMatchesItsClosedForm(Ease ease, float a, float p)
    {
        for (var i = 0; i <= 20; i++)
        {
            var t = i / 20f;
            // The duration of 1 makes a period in seconds equal to one in normalised time, as
            // Expected assumes. 2e-5 is an absolute tolerance, not a number of decimals.
            Assert.Equal(Expected(ease, t, a, p), EaseFunctions.Evaluate(ease, t, 1f, a, p), 2e-5);
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TweenSampledEachFrameFollowsItsEase(Ease ease, float a, float p)
    {
        var value = 10f;
        var tween = Tween.To(() => value, v => value = v, 30f, 1f);
        // A missing period goes through the shorter overload, so the tween's own default is what
        // gets compared with 0.3.
        if (float.IsNaN(p))
        {
            tween.SetEase(ease, a);
        }
        else
        {
            tween.SetEase(ease, a, p);
        }

        // Eight steps of 0.125 add up to exactly one second in binary, so the last frame lands on
        // t = 1 and ends the tween.
        for (var frame = 1; frame <= 8; frame++)
        {
            World.Frame(0.125f);
            Assert.Equal(10f + (20f * Expected(ease, frame / 8f, a, p)), value, 5e-4);
        }

        Assert.False(tween.IsActive);
    }

    [Fact]
    public void ElasticPeriodIsInSecondsOfTheTween()
    {
        // a 0.4 s period over a 2 s tween is a 0.2 period of its normalised time
        Assert.Equal(EaseFunctions.Evaluate(Ease.OutElastic, 0.3f, 1f, 1f, 0.2f), EaseFunctions.Evaluate(Ease.OutElastic, 0.3f, 2f, 1f, 0.4f), 5);
        // A period of 0 counts as not given, and the default is a share of the tween's length:
        // durations of 1 and 5 agree at the same normalised time.
        Assert.Equal(EaseFunctions.Evaluate(Ease.OutElastic, 0.3f, 1f, 1f, float.NaN), EaseFunctions.Evaluate(Ease.OutElastic, 0.3f, 5f, 1f, 0f), 5);
    }

    [Fact]
    public void NewTweensUseTheLibraryDefaultOutQuad()
    {
        var value = 0f;
        Tween.To(() => value, v => value = v, 1f, 1f);
        World.Frame(0.25f);
        Assert.Equal(1 - (0.75f * 0.75f), value, 5);
        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
    }

    [Fact]
    public void EvenFlashCountEndsAtTheStart()
    {
        // Two strokes go up and then down, so t = 1 is back at 0 and t = 0.5 is the peak; three
        // strokes finish at 1.
        Assert.Equal(0f, EaseFunctions.Evaluate(Ease.InOutFlash, 1f, 1f, 2f));
        Assert.Equal(1f, EaseFunctions.Evaluate(Ease.InOutFlash, 0.5f, 1f, 2f));
        Assert.Equal(1f, EaseFunctions.Evaluate(Ease.Flash, 1f, 1f, 3f));
    }
}
