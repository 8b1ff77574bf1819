/*
 * Replaces real movement with fields that a test sets and a text log that it reads. Orders to
 * move, warp, look or stop update the simple state and append a line to Orders, while the path and
 * movement properties just return the fields. Nothing here walks, so after a move order Moving
 * stays true until Stop or the test clears it.
 */
using System.Numerics;

namespace Library.Tests.Movement;

/// <summary>A navigator whose state the test sets by hand, writing down the orders it gets.</summary>
public sealed class RecordingNavigator : Navigator
{
    public readonly List<string> Orders = [];

    public bool Moving;

    public NavMeshPathStatus Status = NavMeshPathStatus.Complete;

    /// <summary>
    /// Serves both as NextMoveCorner and as corner 0; any other index yields Corner1.
    /// </summary>
    public Vector3 Corner0;

    public Vector3 Corner1;

    public Vector3 LastMoveTarget;

    /// <summary>The velocity input of the last frame, read and cleared after the frame as movers do.</summary>
    public Vector3 LastVelocity;

    /// <summary>
    /// Null until the first move or look, and again after Stop.
    /// </summary>
    private Transform? _target;

    public override Transform? Target => _target;

    public override Vector3 NextMoveCorner => Corner0;

    public override NavMeshPathStatus PathStatus => Status;

    public override bool IsMoving => Moving;

    public override float MoveSpeed { get; set; } = 1f;

    public override void MoveTo(Transform target, bool usesPathfinding)
    {
        _target = target;
        LastMoveTarget = target.Position;
        UsesPathfinding = usesPathfinding;
        Moving = true;
        Orders.Add("move " + target.Name + " " + Format(target.Position));
    }

    /// <summary>
    /// The rotation and the sampling flag are ignored; the position is applied exactly as given.
    /// </summary>
    public override void WarpTo(Vector3 targetPosition, Quaternion targetRotation, bool samplePosition)
    {
        Position = targetPosition;
        Orders.Add("warp " + Format(targetPosition));
    }

    /// <summary>
    /// Replaces the target but leaves Moving alone, so a look does not count as movement.
    /// </summary>
    public override void LookAt(Transform target, bool autoStop)
    {
        _target = target;
        Orders.Add("look " + target.Name + " " + Format(target.Position));
    }

    public override void Stop()
    {
        _target = null;
        Moving = false;
        Orders.Add("stop");
    }

    public override Vector3 GetCornerAtIndex(int index) => index == 0 ? Corner0 : Corner1;

    /// <summary>
    /// The input is copied before it is cleared, so a test can still read it once the frame is
    /// over.
    /// </summary>
    protected override void OnAfterUpdate()
    {
        base.OnAfterUpdate();
        LastVelocity = Velocity;
        Velocity = Vector3.Zero;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on any machine, and at most two
    /// decimals are written: (1.5,0,-2) stays "(1.5,0,-2)".
    /// </summary>
    public static string Format(Vector3 v) => FormattableString.Invariant($"({v.X:0.##},{v.Y:0.##},{v.Z:0.##})");
}
