using System.Numerics;

namespace Library;

/// <summary>
/// Copies one axis of a target's position (× a multiplier) onto one axis of its own. With the offset
/// set, the start position's value on that axis (recorded in world space on the first frame) is added,
/// so the copy moves relative to where the object began; the other axes never change.
/// </summary>
public sealed class CopyPositionConstraint : Behaviour
{
    private Transform? _target;
    private ConstraintSingleAxis _targetAxis = ConstraintSingleAxis.X;
    private ConstraintSingleAxis _selfAxis = ConstraintSingleAxis.X;
    private ConstraintSpace _targetSpace = ConstraintSpace.World;
    private ConstraintSpace _selfSpace = ConstraintSpace.World;
    private bool _offset = false;
    private float _multiplier = 1f;

    [NonSerialized] private Vector3 _selfStartPosition;
    [NonSerialized] private bool _started;

    public Transform? Target
    {
        get => _target;
        set => _target = value;
    }

    protected override void OnUpdate()
    {
        if (!_started)
        {
            _started = true;
            _selfStartPosition = Transform.Position;
        }

        if (_target is null)
        {
            return;
        }

        var source = _targetSpace == ConstraintSpace.World ? _target.Position : _target.LocalPosition;
        var value = Axis(source, _targetAxis) * _multiplier;
        if (_offset)
        {
            var start = _selfSpace == ConstraintSpace.World ? _selfStartPosition : (Transform.Parent?.InverseTransformPoint(_selfStartPosition) ?? _selfStartPosition);
            value += Axis(start, _selfAxis);
        }

        if (_selfSpace == ConstraintSpace.World)
        {
            Transform.Position = With(Transform.Position, _selfAxis, value);
        }
        else
        {
            Transform.LocalPosition = With(Transform.LocalPosition, _selfAxis, value);
        }
    }

    private static float Axis(Vector3 vector, ConstraintSingleAxis axis) => axis switch
    {
        ConstraintSingleAxis.X => vector.X,
        ConstraintSingleAxis.Y => vector.Y,
        ConstraintSingleAxis.Z => vector.Z,
        _ => 0f,
    };

    private static Vector3 With(Vector3 vector, ConstraintSingleAxis axis, float value) => axis switch
    {
        ConstraintSingleAxis.X => vector with { X = value },
        ConstraintSingleAxis.Y => vector with { Y = value },
        _ => vector with { Z = value },
    };
}
