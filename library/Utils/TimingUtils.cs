namespace Library;

/// <summary>Waits for sequences to yield, built on the sequence scheduler.</summary>
public static class TimingUtils
{
    /// <summary>
    /// Starts a sequence owned by <paramref name="owner"/> that ends once <paramref name="evaluatorFunc"/>
    /// has held without a break for <paramref name="duration"/> seconds of game time, counted from the
    /// frame after it first held (any false reading starts the count again), and answers the value to
    /// yield to wait for it. With a duration of 0 a condition that already holds ends it at once.
    /// </summary>
    public static float WaitUntilTrue(Func<bool> evaluatorFunc, SceneObject owner, float duration)
    {
        ArgumentNullException.ThrowIfNull(evaluatorFunc);
        return Sequences.Run(HoldCheck(evaluatorFunc, duration), owner).WaitUntilDone();
    }

    /// <summary>Starts <paramref name="sequence"/> in the caller's segment, owned by <paramref name="owner"/>, and answers the value to yield to wait for it.</summary>
    public static float WaitUntilDone(IEnumerator<float> sequence, SceneObject owner) =>
        Sequence.WaitUntilDone(Sequences.RunInCurrentSegment(sequence, owner));

    private static IEnumerator<float> HoldCheck(Func<bool> condition, float duration)
    {
        while (true)
        {
            while (!condition())
            {
                yield return Sequence.NextFrame;
            }

            if (duration <= 0f)
            {
                yield break;
            }

            var left = duration;
            yield return Sequence.NextFrame;

            // a false reading falls back to the outer loop, which reads the condition again in this frame
            while (condition())
            {
                left -= Time.DeltaTime;
                if (left <= 0f)
                {
                    yield break;
                }

                yield return Sequence.NextFrame;
            }
        }
    }
}
