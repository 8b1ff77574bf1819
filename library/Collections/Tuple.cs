/*
 * Wraps the tuple constructors so callers can omit type arguments: the argument count picks the
 * overload.
 */
namespace Library;

/// <summary>Factories of the library's mutable tuples, type arguments inferred from the items.</summary>
public static class Tuple
{
    /// <summary>
    /// Each call allocates, so two pairs made from equal items still compare unequal.
    /// </summary>
    public static Tuple<T1, T2> Create<T1, T2>(T1 item1, T2 item2) => new(item1, item2);

    public static Tuple<T1, T2, T3> Create<T1, T2, T3>(T1 item1, T2 item2, T3 item3) => new(item1, item2, item3);

    public static Tuple<T1, T2, T3, T4> Create<T1, T2, T3, T4>(T1 item1, T2 item2, T3 item3, T4 item4) =>
        new(item1, item2, item3, item4);

    /// <summary>
    /// Item5 is stored here; the base constructors store the rest.
    /// </summary>
    public static Tuple<T1, T2, T3, T4, T5> Create<T1, T2, T3, T4, T5>(T1 item1, T2 item2, T3 item3, T4 item4, T5 item5) =>
        new(item1, item2, item3, item4, item5);
}
