namespace Library;

/// <summary>A mutable tuple of 5 items; usable wherever its 4-item base is expected.</summary>
public class Tuple<T1, T2, T3, T4, T5> : Tuple<T1, T2, T3, T4>
{
    private T5 _item5;

    public Tuple(T1 item1, T2 item2, T3 item3, T4 item4, T5 item5)
        : base(item1, item2, item3, item4)
    {
        _item5 = item5;
    }

    public T5 Item5
    {
        get => _item5;
        set => _item5 = value;
    }
}
