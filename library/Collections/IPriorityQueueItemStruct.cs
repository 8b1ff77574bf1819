namespace Library;

/// <summary>
/// A value-type item of a <see cref="PriorityQueue{T}"/>: items of equal <see cref="Priority"/>
/// compare equal and keep their insertion order. The default comparison boxes the item; a struct
/// on a hot path implements <c>CompareTo</c> itself with the same rule.
/// </summary>
public interface IPriorityQueueItemStruct<T> : IComparable<T>
    where T : struct, IPriorityQueueItemStruct<T>
{
    int Priority { get; }

    int IComparable<T>.CompareTo(T other) => Priority.CompareTo(other.Priority);
}
