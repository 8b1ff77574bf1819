namespace Library;

/// <summary>An id that authoring tools keep unique.</summary>
[Serializable]
public class UniqueZqGuid : ZqGuid
{
    public UniqueZqGuid()
    {
    }

    public UniqueZqGuid(string? value)
        : base(value)
    {
    }

    public override bool CheckUniqueness => true;
}
