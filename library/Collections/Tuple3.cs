namespace Library;

/// <summary>A mutable tuple of 3 items; usable wherever its 2-item base is expected.</summary>
public class Tuple<T1, T2, T3> : Tuple<T1, T2>
{
    private T3 _item3;

    public Tuple(T1 item1, T2 item2, T3 item3)
        : base(item1, item2)
    {
        _item3 = item3;
    }

    public T3 Item3
    {
        get => _item3;
        set => _item3 = value;
    }
}
