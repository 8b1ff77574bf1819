namespace Engine;

/// <summary>One result of a query with its sort order: distance first, then collider id.</summary>
internal struct QueryEntry : IComparable<QueryEntry>
{
    public float Distance;
    public int Id;
    public RaycastHit Hit;

    public readonly int CompareTo(QueryEntry other)
    {
        var byDistance = Distance.CompareTo(other.Distance);
        return byDistance != 0 ? byDistance : Id.CompareTo(other.Id);
    }
}
