using System.Numerics;

namespace Engine;

/// <summary>
/// What the pair search reads of a listed collider, packed per slot and kept by the world's sync,
/// so testing a neighbour and keeping a pair's bookkeeping rarely touch the collider objects.
/// </summary>
internal struct SlotState
{
    public SceneObject? Owner;
    public Transform? Transform;

    /// <summary>The attached body as of <see cref="BodyEpoch"/>; looked up again when bodies change.</summary>
    public Rigidbody? Body;

    /// <summary>The collider's instance id; 0 for a free slot.</summary>
    public int Id;

    /// <summary>The step in which the world last refreshed the collider, and its entry in that step's moved list (-1 for none).</summary>
    public int MovedStep;
    public int MovedEntry;

    /// <summary>The next slot of a collider on the same transform, in the order they joined; -1 ends the chain.</summary>
    public int NextOnTransform;
    public int Layer;
    public int BodyEpoch;

    /// <summary>Its world shape when it is a ball or a capsule (<see cref="Kind"/>), as of the last refresh.</summary>
    public CapsuleShape Round;

    /// <summary>Its world shape when it is a box.</summary>
    public BoxShape Box;

    // what moves the bounds with the pose while only its position changes (see MovesPacked)
    public Vector3 TurnedCenter;
    public Vector3 HalfAxis;
    public Vector3 Extents;
    /// <summary>The position a root that only moved since the shape was packed has now.</summary>
    public Vector3 Position;

    /// <summary>Only the position of a root moved since the shape was packed.</summary>
    public bool PositionOnly;

    /// <summary>The world moves this shape's bounds itself while only the position changes (a ball, capsule or box of <see cref="Kind"/>).</summary>
    public bool MovesPacked;
    public ShapeKind Kind;
    public bool IsTrigger;

    /// <summary>The cell range listed in its grid as floats (first x, first z, last x, last z) and each plus one, for a quick stay test.</summary>
    public Vector4 CellLow;
    public Vector4 CellHigh;

    /// <summary>Waiting for a refresh at the next sync; <see cref="OnlyMoved"/> while only its pose moved.</summary>
    public bool Queued;
    public bool OnlyMoved;

    /// <summary>Listed in a contact grid by a full refresh that found it active and colliding.</summary>
    public bool Listed;

    /// <summary>It left the world or switched since the last step: its pairs end.</summary>
    public bool Left;
}
