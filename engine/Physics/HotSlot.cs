using System.Numerics;

namespace Engine;

/// <summary>
/// What every move of a listed collider touches, packed per slot apart from the rest of its state:
/// a transform's move notice, the sync that shifts the bounds and the pair search that tests them
/// read and write these alone, so they stream through a couple of cache lines a collider.
/// </summary>
internal struct HotSlot
{
    /// <summary>The transform whose chain holds the slot; null for a free slot.</summary>
    public Transform? Transform;

    /// <summary>The bounds the collider had when the broad phase last listed it.</summary>
    public Bounds Bounds;

    /// <summary>The cell range listed in its grid as floats (first x, first z, last x, last z) and each plus one, for a quick stay test.</summary>
    public Vector4 CellLow;
    public Vector4 CellHigh;

    /// <summary>The position a root that only moved since the shape was packed has now.</summary>
    public Vector3 Position;

    // what moves the bounds with the pose while only its position changes (see MovesPacked)
    public Vector3 TurnedCenter;
    public Vector3 HalfAxis;
    public Vector3 Extents;
    public float Radius;

    /// <summary>The collider's instance id; 0 for a free slot.</summary>
    public int Id;

    /// <summary>The step in which the world last refreshed the collider, and its entry in that step's moved list (-1 for none).</summary>
    public int MovedStep;
    public int MovedEntry;

    /// <summary>The sync that last noted it moved; the step's own sync has just seen it active.</summary>
    public int MovedSync;

    /// <summary>The next slot of a collider on the same transform, in the order they joined; -1 ends the chain.</summary>
    public int NextOnTransform;
    public int Layer;
    public ShapeKind Kind;
    public bool IsTrigger;

    /// <summary>Waiting for a refresh at the next sync; <see cref="OnlyMoved"/> while only its pose moved.</summary>
    public bool Queued;
    public bool OnlyMoved;

    /// <summary>Listed in a contact grid by a full refresh that found it active and colliding.</summary>
    public bool Listed;

    /// <summary>It left the world or switched since the last step: its pairs end.</summary>
    public bool Left;

    /// <summary>Only the position of a root moved since the shape was packed.</summary>
    public bool PositionOnly;

    /// <summary>The world moves this shape's bounds itself while only the position changes (a ball, capsule or box of <see cref="Kind"/>).</summary>
    public bool MovesPacked;

    /// <summary>The bounds moved on while the packed world shape (in the slot's <see cref="SlotState"/>) waits for an exact test to need it.</summary>
    public bool ShapeStale;
}
