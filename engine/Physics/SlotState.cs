namespace Engine;

/// <summary>
/// What the pair search reads of a listed collider beyond its <see cref="HotSlot"/>, packed per slot
/// and kept by the world's sync: its owner, body and world shape for the exact tests, so keeping a
/// pair's bookkeeping rarely touches the collider objects.
/// </summary>
internal struct SlotState
{
    public SceneObject? Owner;

    /// <summary>The attached body as of <see cref="BodyEpoch"/>; looked up again when bodies change.</summary>
    public Rigidbody? Body;
    public int BodyEpoch;

    /// <summary>Which of the shapes below holds its world shape (the same as its hot slot's).</summary>
    public ShapeKind Kind;

    /// <summary>Its world shape when it is a ball or a capsule (<see cref="Kind"/>), as of the last refresh.</summary>
    public CapsuleShape Round;

    /// <summary>Its world shape when it is a box.</summary>
    public BoxShape Box;
}
