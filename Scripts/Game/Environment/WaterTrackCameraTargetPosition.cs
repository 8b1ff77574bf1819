using System.Numerics;

namespace Scripts;

/// <summary>
/// Keeps its object where the camera's view ray meets the water's plane (the horizontal plane
/// through the object's start), so water effects follow what the player looks at.
/// </summary>
public sealed class WaterTrackCameraTargetPosition : Behaviour
{
    [NonSerialized] private Vector3 _startPosition;

    protected override void OnStart() => _startPosition = Transform.Position;

    protected override void OnUpdate()
    {
        if (!TargetCamera.HasInstance)
        {
            return;
        }

        var camera = TargetCamera.Instance.MainCamera.Transform;
        var origin = camera.Position;
        var direction = Vector3.Normalize(camera.Forward);
        var distance = MathF.Abs(direction.Y) < 1e-6f ? 0f : (_startPosition.Y - origin.Y) / direction.Y;

        // a negative distance lands behind the camera, which is what looking up at the sky means
        Transform.Position = origin + (direction * distance);
    }
}
