using System.Numerics;

namespace Engine;

/// <summary>
/// Tweens of a transform. The transform is the tween's target, so <see cref="KillTweens"/> and
/// <see cref="Tweens.Kill(object, bool)"/> of it find them. Rotations given as Euler angles turn by
/// the shortest way to the end angles (<c>RotateTo</c>) or by exactly the angles given, full turns
/// included (<c>RotateBy</c>: <c>LocalRotateBy(new Vector3(0, 360, 0), 2f).SetEase(Ease.Linear).SetLoops(-1)</c>
/// spins forever). Punches and shakes of position and rotation are local.
/// </summary>
public static class TransformTweenExtensions
{
    public static Tween MoveTo(this Transform transform, Vector3 end, float duration) =>
        Tween.Create(TransformVectorProperty.Position, transform, end, duration);

    public static Tween MoveXTo(this Transform transform, float end, float duration) =>
        Tween.Create(TransformAxisProperty.PositionX, transform, end, duration);

    public static Tween MoveYTo(this Transform transform, float end, float duration) =>
        Tween.Create(TransformAxisProperty.PositionY, transform, end, duration);

    public static Tween MoveZTo(this Transform transform, float end, float duration) =>
        Tween.Create(TransformAxisProperty.PositionZ, transform, end, duration);

    public static Tween LocalMoveTo(this Transform transform, Vector3 end, float duration) =>
        Tween.Create(TransformVectorProperty.LocalPosition, transform, end, duration);

    public static Tween LocalMoveXTo(this Transform transform, float end, float duration) =>
        Tween.Create(TransformAxisProperty.LocalPositionX, transform, end, duration);

    public static Tween LocalMoveYTo(this Transform transform, float end, float duration) =>
        Tween.Create(TransformAxisProperty.LocalPositionY, transform, end, duration);

    public static Tween LocalMoveZTo(this Transform transform, float end, float duration) =>
        Tween.Create(TransformAxisProperty.LocalPositionZ, transform, end, duration);

    /// <summary>Local scale on all three axes together.</summary>
    public static Tween ScaleTo(this Transform transform, float end, float duration) =>
        Tween.Create(TransformAxisProperty.UniformScale, transform, end, duration);

    public static Tween ScaleTo(this Transform transform, Vector3 end, float duration) =>
        Tween.Create(TransformVectorProperty.LocalScale, transform, end, duration);

    public static Tween ScaleXTo(this Transform transform, float end, float duration) =>
        Tween.Create(TransformAxisProperty.ScaleX, transform, end, duration);

    public static Tween ScaleYTo(this Transform transform, float end, float duration) =>
        Tween.Create(TransformAxisProperty.ScaleY, transform, end, duration);

    public static Tween ScaleZTo(this Transform transform, float end, float duration) =>
        Tween.Create(TransformAxisProperty.ScaleZ, transform, end, duration);

    /// <summary>World rotation to Euler angles in degrees, each axis the shortest way.</summary>
    public static Tween RotateTo(this Transform transform, Vector3 endEuler, float duration) =>
        Shortest(Tween.Create(TransformVectorProperty.EulerAngles, transform, endEuler, duration));

    public static Tween LocalRotateTo(this Transform transform, Vector3 endEuler, float duration) =>
        Shortest(Tween.Create(TransformVectorProperty.LocalEulerAngles, transform, endEuler, duration));

    /// <summary>World rotation along the shortest arc.</summary>
    public static Tween RotateTo(this Transform transform, Quaternion end, float duration) =>
        Tween.Create(TransformRotationProperty.World, transform, end, duration);

    public static Tween LocalRotateTo(this Transform transform, Quaternion end, float duration) =>
        Tween.Create(TransformRotationProperty.Local, transform, end, duration);

    /// <summary>Turns the world rotation by the Euler angles given, turns beyond 360 degrees included.</summary>
    public static Tween RotateBy(this Transform transform, Vector3 eulerDelta, float duration) =>
        Tween.Create(TransformVectorProperty.EulerAngles, transform, eulerDelta, duration).SetRelative();

    public static Tween LocalRotateBy(this Transform transform, Vector3 eulerDelta, float duration) =>
        Tween.Create(TransformVectorProperty.LocalEulerAngles, transform, eulerDelta, duration).SetRelative();

    public static Tween PunchPosition(this Transform transform, Vector3 strength, float duration, float vibrato = 10f, float elasticity = 1f) =>
        Tween.CreatePunch(TransformVectorProperty.LocalPosition, transform, strength, duration, vibrato, elasticity);

    public static Tween PunchScale(this Transform transform, Vector3 strength, float duration, float vibrato = 10f, float elasticity = 1f) =>
        Tween.CreatePunch(TransformVectorProperty.LocalScale, transform, strength, duration, vibrato, elasticity);

    /// <summary>A punch of the local Euler angles, in degrees.</summary>
    public static Tween PunchRotation(this Transform transform, Vector3 strength, float duration, float vibrato = 10f, float elasticity = 1f) =>
        Tween.CreatePunch(TransformVectorProperty.LocalEulerAngles, transform, strength, duration, vibrato, elasticity);

    public static Tween ShakePosition(this Transform transform, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        Tween.CreateShake(TransformVectorProperty.LocalPosition, transform, strength, duration, vibrato, randomness, fadeOut);

    public static Tween ShakePosition(this Transform transform, float duration, float strength = 1f, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        ShakePosition(transform, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween ShakeScale(this Transform transform, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        Tween.CreateShake(TransformVectorProperty.LocalScale, transform, strength, duration, vibrato, randomness, fadeOut);

    /// <summary>A shake of the local Euler angles, in degrees.</summary>
    public static Tween ShakeRotation(this Transform transform, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        Tween.CreateShake(TransformVectorProperty.LocalEulerAngles, transform, strength, duration, vibrato, randomness, fadeOut);

    /// <summary>A move of the world position to <paramref name="end"/> in <paramref name="count"/> hops of height <paramref name="power"/>.</summary>
    public static Tween JumpTo(this Transform transform, Vector3 end, float power, int count, float duration) =>
        Tween.CreateJump(TransformVectorProperty.Position, transform, end, power, count, duration);

    public static Tween LocalJumpTo(this Transform transform, Vector3 end, float power, int count, float duration) =>
        Tween.CreateJump(TransformVectorProperty.LocalPosition, transform, end, power, count, duration);

    /// <summary>Kills the transform's tweens (completing them first with <paramref name="complete"/>); answers how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Tweens.Kill(transform, complete);

    /// <summary>Moves the transform's tweens to their end, runs their completion and kills them.</summary>
    public static int CompleteTweens(this Transform transform) => Tweens.Complete(transform);

    private static Tween Shortest(Tween tween)
    {
        if (Tweens.Runner.TryGet(tween, out var slot))
        {
            slot.ShortestEuler = true;
        }

        return tween;
    }
}
