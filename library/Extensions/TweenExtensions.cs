namespace Library;

public static class TweenExtensions
{
    /// <summary>The value that resumes the yielding sequence once <paramref name="target"/> completes or is killed; the next frame for no (or an ended) tween.</summary>
    public static float WaitForCompletion(this Tween target) => Sequence.WaitUntilDone(target);

    public static float WaitForCompletion(this TweenSequence target) => Sequence.WaitUntilDone(target.AsTween);

    /// <summary>
    /// Grows <paramref name="transform"/> from almost nothing to <paramref name="endValue"/> with an
    /// elastic wobble: width and height bounce with different durations and elasticities, both
    /// starting at once from 0.0001.
    /// </summary>
    public static TweenSequence BounceScaleShow(this Transform transform, float endValue)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.Sequence()
            .Insert(0f, transform.ScaleXTo(endValue, 1.25f).From(0.0001f).SetEase(Ease.OutElastic, 0.025f, 0.75f))
            .Insert(0f, transform.ScaleYTo(endValue, 1f).From(0.0001f).SetEase(Ease.OutElastic, 0.25f, 0.5f));
    }
}
