namespace Library;

/// <summary>
/// A mutable pair held by reference: every holder sees a reassigned item. Equality is identity.
/// Each larger tuple derives from the next smaller one.
/// </summary>
public class Tuple<T1, T2>
{
    private T1 _item1;
    private T2 _item2;

    public Tuple(T1 item1, T2 item2)
    {
        _item1 = item1;
        _item2 = item2;
    }

    public T1 Item1
    {
        get => _item1;
        set => _item1 = value;
    }

    public T2 Item2
    {
        get => _item2;
        set => _item2 = value;
    }
}
