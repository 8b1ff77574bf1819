using System.Numerics;

namespace Library;

/// <summary>A navigator that keeps its settings and never moves, for objects that need one but stand still.</summary>
public sealed class DummyNavigator : Navigator
{
    /// <summary>Its own transform, so every point it reports is where it stands.</summary>
    public override Transform? Target => Transform;

    public override bool IsMoving => false;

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
}
