/*
 * Lets a tween drive a single float of a transform's position or scale. Each shared instance fixes
 * a channel and an axis and keeps no state of a running tween. Read and Write both go through the
 * static Get and Set of TransformVectorProperty, which map the channel to the transform's member.
 */
using System.Numerics;

namespace Engine;

/// <summary>One axis of a transform vector, or all three axes of the scale together (uniform scale).</summary>
internal sealed class TransformAxisProperty : TweenProperty<Transform, float>
{
    public static readonly TransformAxisProperty PositionX = new(TransformChannel.Position, 0);
    public static readonly TransformAxisProperty PositionY = new(TransformChannel.Position, 1);
    public static readonly TransformAxisProperty PositionZ = new(TransformChannel.Position, 2);
    public static readonly TransformAxisProperty LocalPositionX = new(TransformChannel.LocalPosition, 0);
    public static readonly TransformAxisProperty LocalPositionY = new(TransformChannel.LocalPosition, 1);
    public static readonly TransformAxisProperty LocalPositionZ = new(TransformChannel.LocalPosition, 2);
    public static readonly TransformAxisProperty ScaleX = new(TransformChannel.LocalScale, 0);
    public static readonly TransformAxisProperty ScaleY = new(TransformChannel.LocalScale, 1);
    public static readonly TransformAxisProperty ScaleZ = new(TransformChannel.LocalScale, 2);
    public static readonly TransformAxisProperty UniformScale = new(TransformChannel.LocalScale, Uniform);

    /// <summary>
    /// Lies outside the axis indices 0 to 2, so Read and Write must handle it before their fallback
    /// branch, which would take it as Z.
    /// </summary>
    private const int Uniform = -1;

    private readonly TransformChannel _channel;
    private readonly int _axis;

    private TransformAxisProperty(TransformChannel channel, int axis)
    {
        _channel = channel;
        _axis = axis;
    }

    public override float Read(Transform target)
    {
        var vector = TransformVectorProperty.Get(target, _channel);
        // X alone stands for a uniform scale: (2, 3, 4) reads as 2, and the first write makes all
        // three axes equal.
        return _axis switch
        {
            0 or Uniform => vector.X,
            1 => vector.Y,
            _ => vector.Z,
        };
    }

    public override void Write(Transform target, float value)
    {
        if (_axis == Uniform)
        {
            TransformVectorProperty.Set(target, _channel, new Vector3(value));
            return;
        }

        // The vector is a copy, so one component is changed and the whole stored back; the other
        // axes keep their current values, letting tweens of X and Y run together.
        var vector = TransformVectorProperty.Get(target, _channel);
        switch (_axis)
        {
            case 0:
                vector.X = value;
                break;
            case 1:
                vector.Y = value;
                break;
            default:
                vector.Z = value;
                break;
        }

        TransformVectorProperty.Set(target, _channel, vector);
    }
}
