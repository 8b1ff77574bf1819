using System.Runtime.CompilerServices;

namespace Library;

/// <summary>
/// A reference-type item of a <see cref="PriorityQueue{T}"/>. The default comparison orders by
/// <see cref="Priority"/> and, between distinct objects of equal priority, by identity hash code,
/// so two different items only compare equal in the rare case that both match.
/// </summary>
public interface IPriorityQueueItemClass<T> : IComparable<T>
    where T : class, IPriorityQueueItemClass<T>
{
    int Priority { get; }

    int IComparable<T>.CompareTo(T? other)
    {
        if (ReferenceEquals(this, other))
        {
            return 0;
        }

        if (other is null)
        {
            return 1;
        }

        var byPriority = Priority.CompareTo(other.Priority);
        return byPriority != 0
            ? byPriority
            : RuntimeHelpers.GetHashCode(this).CompareTo(RuntimeHelpers.GetHashCode(other));
    }
}
