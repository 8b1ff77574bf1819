using System.Numerics;

namespace Library;

/// <summary>
/// Procedural motions that carry an object to a place attached to another object: a parabolic
/// jump, a straight move, and a curve that first heads along an impulse. The end place is read from
/// the end target every frame, so a moving target is followed; rotation and scale blend over the
/// same progress, and the end pose is reached exactly on the last step. Game time; a time scale of 0
/// holds the object where it is.
/// </summary>
public static class AnimationUtils
{
    public const float DefaultDuration = 0.5f;
    public const float DefaultJumpHeight = 3f;

    public static SequenceHandle JumpTo(Transform target, Transform endTarget, Vector3 endLocalOffset = default, Quaternion? endLocalRotation = null, Vector3? endLocalScale = null, float jumpHeight = DefaultJumpHeight, float duration = DefaultDuration, SceneObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(endTarget);
        var start = target.Position;
        return Run(target, endTarget, endLocalOffset, endLocalRotation, endLocalScale, duration, owner ?? target.SceneObject,
            (end, p) => start + ((end - start) * p) + (Vector3.UnitY * (4f * jumpHeight * p * (1f - p))));
    }

    public static SequenceHandle MoveTo(Transform target, Transform endTarget, Vector3 endLocalOffset = default, Quaternion? endLocalRotation = null, Vector3? endLocalScale = null, float duration = DefaultDuration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(endTarget);
        var start = target.Position;
        return Run(target, endTarget, endLocalOffset, endLocalRotation, endLocalScale, duration, target.SceneObject, (end, p) => start + ((end - start) * p));
    }

    public static SequenceHandle MoveToWithImpulse(Transform target, Vector3 impulse, Transform endTarget, Vector3 endLocalOffset = default, Quaternion? endLocalRotation = null, Vector3? endLocalScale = null, float duration = DefaultDuration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(endTarget);
        var start = target.Position;
        var control = start + impulse;
        return Run(target, endTarget, endLocalOffset, endLocalRotation, endLocalScale, duration, target.SceneObject, (end, p) =>
        {
            var a = start + ((control - start) * p);
            var b = control + ((end - control) * p);
            return a + ((b - a) * p);
        });
    }

    private static SequenceHandle Run(Transform target, Transform endTarget, Vector3 endLocalOffset, Quaternion? endLocalRotation, Vector3? endLocalScale, float duration, SceneObject owner, Func<Vector3, float, Vector3> path) =>
        Sequences.Run(Motion(target, endTarget, endLocalOffset, endLocalRotation ?? Quaternion.Identity, endLocalScale ?? target.LocalScale, duration, path), owner);

    private static IEnumerator<float> Motion(Transform target, Transform endTarget, Vector3 endLocalOffset, Quaternion endLocalRotation, Vector3 endScale, float duration, Func<Vector3, float, Vector3> path)
    {
        var startRotation = target.Rotation;
        var startScale = target.LocalScale;
        var progress = 0f;
        while (true)
        {
            var end = endTarget.TransformPoint(endLocalOffset);
            var endRotation = endTarget.Rotation * endLocalRotation;
            if (progress >= 1f)
            {
                target.SetPositionAndRotation(end, endRotation);
                target.LocalScale = endScale;
                yield break;
            }

            target.SetPositionAndRotation(path(end, progress), Quaternion.Normalize(Quaternion.Lerp(startRotation, endRotation, progress)));
            target.LocalScale = startScale + ((endScale - startScale) * progress);
            yield return Sequence.NextFrame;
            progress += duration > 0f ? Time.DeltaTime / duration : float.PositiveInfinity;
        }
    }
}
