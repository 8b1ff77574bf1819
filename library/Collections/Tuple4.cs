namespace Library;

/// <summary>A mutable tuple of 4 items; usable wherever its 3-item base is expected.</summary>
public class Tuple<T1, T2, T3, T4> : Tuple<T1, T2, T3>
{
    private T4 _item4;

    public Tuple(T1 item1, T2 item2, T3 item3, T4 item4)
        : base(item1, item2, item3)
    {
        _item4 = item4;
    }

    public T4 Item4
    {
        get => _item4;
        set => _item4 = value;
    }
}
