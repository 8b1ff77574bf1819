/*
 * Sets the object's rotation from the main camera's transform, which is held in a static cache
 * shared by the instances. OnAfterUpdate records the object's first forward, fetches the camera
 * and hands both to ApplyBillboard, which picks the formula for the current mode. Without a camera
 * the rotation stays as it is.
 */
using System.Numerics;

namespace Library;

/// <summary>Turns its object toward the camera after every frame, in one of four ways.</summary>
public sealed partial class Billboard : Behaviour
{
    private Mode _mode;

    [NonSerialized] private Vector3? _initialForward;

    private static Transform? _cameraTransform;

    public Mode BillboardMode
    {
        get => _mode;
        set => _mode = value;
    }

    /// <summary>The main camera's transform, cached; none without a main camera.</summary>
    public static Transform? CameraTransform
    {
        get
        {
            // A destroyed transform can still be a non-null reference, so liveness is tested too
            // and the camera is looked up again.
            if (_cameraTransform is null || !IsAlive(_cameraTransform))
            {
                _cameraTransform = Camera.Main?.Transform;
            }

            return _cameraTransform;
        }
    }

    /// <summary>Turns the object for a camera; <paramref name="initialForward"/> serves the static mode.</summary>
    public void ApplyBillboard(Transform cameraTransform, Vector3 initialForward)
    {
        ArgumentNullException.ThrowIfNull(cameraTransform);
        var transform = Transform;
        switch (_mode)
        {
            case Mode.Default:
                transform.Rotation = Rotations.LookRotation(transform.Position - cameraTransform.Position, cameraTransform.Up);
                break;
            case Mode.Vertical:
                {
                    var forward = cameraTransform.Forward;
                    forward.Y = 0f;
                    // A camera looking straight up or down leaves no horizontal direction, so the
                    // last rotation is kept.
                    if (forward.LengthSquared() > 0f)
                    {
                        transform.Rotation = Rotations.LookRotation(forward);
                    }

                    break;
                }

            case Mode.Static:
                transform.Rotation = Rotations.LookRotation(initialForward);
                break;
            case Mode.ParentForward:
                ApplyParentForward(transform, cameraTransform);
                break;
        }
    }

    protected override void OnAfterUpdate()
    {
        // Captured once, before the first call below overwrites the rotation it is read from.
        _initialForward ??= Transform.Forward;
        var camera = CameraTransform;
        if (camera is not null)
        {
            ApplyBillboard(camera, _initialForward.Value);
        }

        if (_mode == Mode.Static)
        {
            Destroy(this);
        }
    }

    private static void ApplyParentForward(Transform transform, Transform cameraTransform)
    {
        var d = cameraTransform.Position - transform.Position;
        // Nearly coincident positions give a zero direction instead of a division by almost
        // nothing.
        d = d.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(d);
        var p = transform.Parent?.Forward ?? Vector3.UnitZ;
        if (d.LengthSquared() >= float.Epsilon)
        {
            // Removes the part of p along the view line: with d (0, 0, 1) and p (0, 0.6, 0.8) the
            // dot is 0.8 and p becomes (0, 0.6, 0).
            p -= Vector3.Dot(p, d) * d;
        }

        p = p.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(p);
        // The up vector is perpendicular to both p and d, which puts p on the line of the object's
        // sideways axis.
        transform.Rotation = Rotations.LookRotation(d, Vector3.Cross(p, d));
        if (Vector3.Dot(p, cameraTransform.Right) < 0f)
        {
            // Half a turn about the object's own X reverses its Y and Z axes and leaves X in
            // place.
            transform.LocalRotation *= Rotations.AngleAxis(180f, Vector3.UnitX);
        }
    }
}
