using System.Numerics;

namespace Library;

/// <summary>A navigator that keeps its settings and never moves, for objects that need one but stand still.</summary>
public sealed class DummyNavigator : Navigator
{
    public override Transform? Target => Transform;

    public override Vector3 TargetPosition => Position;

    public override Vector3 NextMoveCorner => Position;

    public override bool IsMoving => false;

    public override bool IsTurning => false;

    public override bool ForceHoldPosition { get; set; }

    public override bool UseGravity { get; set; }

    public override float GravityMultiplier { get; set; }

    public override Vector3 Motion { get; set; }

    public override float ActualSpeed => 0f;

    public override float MoveSpeed { get; set; }

    public override float TurnSpeed { get; set; }

    public override float SmoothRotationTime { get; set; }

    public override NavigatorSize Size { get; set; }

    public override bool IsFlying { get; set; }

    public override void MoveTo(Transform target, bool usesPathfinding)
    {
    }

    public override void WarpTo(Vector3 targetPosition, Quaternion targetRotation, bool samplePosition)
    {
    }

    public override void LookAt(Transform target, bool autoStop)
    {
    }

    public override void Stop()
    {
    }

    public override Vector3 GetPredictedPosition(float time) => Position;

    public override Vector3 GetCornerAtIndex(int index) => Position;

    public override void DepenetrateCharacter()
    {
    }
}
