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

    /// <summary>
    /// Shows an element: its alpha from 0 to 1 over 0.25 s and its anchored y from (current y +
    /// <paramref name="startY"/>) back to the current y over 0.5 s (out-quart), both from time 0 with
    /// their start values applied at once.
    /// </summary>
    public static TweenSequence FadeSlideShow(this Graphic graphic, float startY)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return FadeSlide(graphic.FadeTo(1f, 0.25f).From(0f), graphic.RectTransform, startY);
    }

    /// <inheritdoc cref="FadeSlideShow(Graphic, float)"/>
    public static TweenSequence FadeSlideShow(this CanvasGroup group, float startY)
    {
        ArgumentNullException.ThrowIfNull(group);
        var rect = group.GetComponent<RectTransform>() ?? group.SceneObject.AddComponent<RectTransform>();
        return FadeSlide(group.FadeTo(1f, 0.25f).From(0f), rect, startY);
    }

    private static TweenSequence FadeSlide(Tween fade, RectTransform rect, float startY)
    {
        var y = rect.AnchoredPosition.Y;
        return Tween.Sequence()
            .Insert(0f, fade)
            .Insert(0f, rect.AnchorPosYTo(y, 0.5f).From(y + startY).SetEase(Ease.OutQuart));
    }
}
