/*
 * Maps a channel to the transform member that a tween reads and writes as a whole vector. The
 * shared instances differ only in their channel, and Read and Write pass it to the static Get and
 * Set. TransformAxisProperty calls the same two methods to reach single components, so a change to
 * the mapping affects both kinds of tween.
 */
using System.Numerics;

namespace Engine;

/// <summary>A whole vector of a transform; Euler channels are in degrees, so turns beyond 360 can be tweened.</summary>
internal sealed class TransformVectorProperty : TweenProperty<Transform, Vector3>
{
    public static readonly TransformVectorProperty Position = new(TransformChannel.Position);
    public static readonly TransformVectorProperty LocalPosition = new(TransformChannel.LocalPosition);
    public static readonly TransformVectorProperty LocalScale = new(TransformChannel.LocalScale);
    public static readonly TransformVectorProperty EulerAngles = new(TransformChannel.EulerAngles);
    public static readonly TransformVectorProperty LocalEulerAngles = new(TransformChannel.LocalEulerAngles);

    private readonly TransformChannel _channel;

    private TransformVectorProperty(TransformChannel channel) => _channel = channel;

    public override Vector3 Read(Transform target) => Get(target, _channel);

    public override void Write(Transform target, Vector3 value) => Set(target, _channel, value);

    /// <summary>
    /// The fallback serves LocalEulerAngles, here and in Set; a channel added to the enum needs its
    /// own case in both, or it would act on the local rotation.
    /// </summary>
    internal static Vector3 Get(Transform target, TransformChannel channel) => channel switch
    {
        TransformChannel.Position => target.Position,
        TransformChannel.LocalPosition => target.LocalPosition,
        TransformChannel.LocalScale => target.LocalScale,
        TransformChannel.EulerAngles => target.EulerAngles,
        _ => target.LocalEulerAngles,
    };

    internal static void Set(Transform target, TransformChannel channel, Vector3 value)
    {
        switch (channel)
        {
            case TransformChannel.Position:
                target.Position = value;
                break;
            case TransformChannel.LocalPosition:
                target.LocalPosition = value;
                break;
            case TransformChannel.LocalScale:
                target.LocalScale = value;
                break;
            case TransformChannel.EulerAngles:
                // Euler channels are stored through the rotation, which keeps no count of full
                // turns: 450 degrees about one axis leaves the same orientation as 90. The running
                // angle therefore has to come from the caller's value, not from reading the
                // transform back.
                target.Rotation = Rotations.FromEuler(value);
                break;
            default:
                target.LocalRotation = Rotations.FromEuler(value);
                break;
        }
    }
}
