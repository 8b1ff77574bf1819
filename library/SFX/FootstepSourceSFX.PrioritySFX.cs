/*
 * Pairs a clip array with the priority it is queued under in FootstepSourceSFX, which takes the
 * clips of the queue's last item and finds entries to remove by array reference, not by
 * comparison.
 */
using System.Diagnostics.CodeAnalysis;

namespace Library;

public sealed partial class FootstepSourceSFX
{
    /// <summary>A registered clip set, ordered by priority alone.</summary>
    [SuppressMessage("Design", "CA1036", Justification = "Ordered for the priority queue only; two clip sets of one priority are not equal.")]
    public readonly struct PrioritySFX : IPriorityQueueItemStruct<PrioritySFX>
    {
        public PrioritySFX(int priority, AudioClip[] audioClips)
        {
            Priority = priority;
            AudioClips = audioClips;
        }

        public int Priority { get; }

        public AudioClip[] AudioClips { get; }

        /// <summary>
        /// Priority 1 compared with 0 is positive, so the higher set sorts towards the end that
        /// Last() reads.
        /// </summary>
        public int CompareTo(PrioritySFX other) => Priority.CompareTo(other.Priority);
    }
}
