/*
 * Reads and writes a transform's rotation as a quaternion; the flag fixed in each of the two
 * shared instances picks world or local space for both directions, so a value goes back to the
 * space it was read from.
 */
using System.Numerics;

namespace Engine;

/// <summary>A transform's rotation as a quaternion, interpolated along the shortest arc.</summary>
internal sealed class TransformRotationProperty : TweenProperty<Transform, Quaternion>
{
    public static readonly TransformRotationProperty World = new(local: false);
    public static readonly TransformRotationProperty Local = new(local: true);

    private readonly bool _local;

    private TransformRotationProperty(bool local) => _local = local;

    public override Quaternion Read(Transform target) => _local ? target.LocalRotation : target.Rotation;

    public override void Write(Transform target, Quaternion value)
    {
        if (_local)
        {
            target.LocalRotation = value;
        }
        else
        {
            target.Rotation = value;
        }
    }
}
