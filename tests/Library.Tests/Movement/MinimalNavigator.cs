using System.Numerics;

namespace Library.Tests.Movement;

/// <summary>A navigator that gives only what the contract requires: its target, whether it moves, and the four orders.</summary>
public sealed class MinimalNavigator : Navigator
{
    private Transform? _target;
    private bool _moving;

    public override Transform? Target => _target;

    public override bool IsMoving => _moving;

    public override void MoveTo(Transform target, bool usesPathfinding)
    {
        _target = target;
        _moving = true;
    }

    public override void WarpTo(Vector3 targetPosition, Quaternion targetRotation, bool samplePosition) => Position = targetPosition;

    public override void LookAt(Transform target, bool autoStop) => _target = target;

    public override void Stop()
    {
        _target = null;
        _moving = false;
    }
}
