namespace Engine;

/// <summary>
/// Operations over all tweens: capacity, the default ease, and kill, complete, rewind and queries
/// by target (matched by reference) or by id (matched by equality). Only top-level tweens and
/// sequences are matched; a tween inside a sequence goes with its sequence.
/// </summary>
public static class Tweens
{
    internal static TweenRunner Runner { get; } = new();

    /// <summary>The ease of new value and jump tweens; out-quad unless set.</summary>
    public static Ease DefaultEase
    {
        get => Runner.DefaultEase;
        set => Runner.DefaultEase = value;
    }

    /// <summary>Top-level tweens and sequences alive now.</summary>
    public static int ActiveCount => Runner.ActiveCount;

    /// <summary>Pooled slots; the pool doubles when it runs out.</summary>
    public static int Capacity => Runner.Capacity;

    /// <summary>Makes room for this many tweens and sequences up front (tweens inside sequences count as tweens).</summary>
    public static void SetCapacity(int tweens = TweenRunner.DefaultTweenCapacity, int sequences = TweenRunner.DefaultSequenceCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tweens);
        ArgumentOutOfRangeException.ThrowIfNegative(sequences);
        Runner.EnsureCapacity(tweens + sequences);
    }

    /// <summary>Kills the tweens of <paramref name="target"/>, or completes them first (end value, completion callback) with <paramref name="complete"/>; answers how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Runner.KillMatching(target, byId: false, complete);
    }

    /// <summary>Moves the tweens of <paramref name="target"/> to their end, runs their completion and kills them.</summary>
    public static int Complete(object target) => Kill(target, complete: true);

    /// <summary>Moves the tweens of <paramref name="target"/> to their end and kills them; without <paramref name="withCallbacks"/> their completion callbacks do not run.</summary>
    public static int Complete(object target, bool withCallbacks)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Runner.KillMatching(target, byId: false, complete: true, completionCallbacks: withCallbacks);
    }

    public static int KillById(object id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        return Runner.KillMatching(id, byId: true, complete);
    }

    public static int CompleteById(object id) => KillById(id, complete: true);

    /// <summary>Sends the tweens of <paramref name="target"/> back to their start values and pauses them.</summary>
    public static int Rewind(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Runner.RewindMatching(target, byId: false);
    }

    public static int RewindById(object id)
    {
        ArgumentNullException.ThrowIfNull(id);
        return Runner.RewindMatching(id, byId: true);
    }

    /// <summary>Whether <paramref name="target"/> has a live tween (with <paramref name="playingOnly"/>: one that is not paused).</summary>
    public static bool IsTweening(object target, bool playingOnly = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Runner.CountMatching(target, byId: false, playingOnly) > 0;
    }

    public static void KillAll() => Runner.KillAll();
}
