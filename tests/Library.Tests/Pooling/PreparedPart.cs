namespace Library.Tests.Pooling;

/// <summary>A component of a pooled copy that notes whether it was prepared, and whether before its creation.</summary>
public sealed class PreparedPart : Behaviour, IPreparedWhileParked
{
    public int Prepared;
    public bool PreparedBeforeCreation;

    public void PrepareWhileParked()
    {
        Prepared++;
        PreparedBeforeCreation = !IsCreated;
    }
}
