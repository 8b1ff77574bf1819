namespace Engine;

/// <summary>
/// A collider listed in a contact grid since the last step, with what the pair search reads of
/// it, so the search does not return to the collider until a neighbour's box meets its own.
/// </summary>
internal struct MovedCollider
{
    /// <summary>Null once the collider left the contact grids again.</summary>
    public Collider? Collider;
    public Bounds Bounds;
    public int Slot;
    public int Id;
    public int Layer;
    public bool IsTrigger;

    /// <summary>The sync that noted it; the step's own sync has just seen it active.</summary>
    public int Sync;
}
