using System.Numerics;

namespace Library;

/// <summary>Turns about its own axes at <see cref="RotationSpeed"/> degrees per second.</summary>
public sealed class AutoRotate : Behaviour
{
    public Vector3 RotationSpeed;

    protected override void OnUpdate() => Transform.LocalRotation *= Rotations.FromEuler(RotationSpeed * Time.DeltaTime);
}
