using System.Numerics;

namespace Library;

/// <summary>A curve holder whose <see cref="Value"/> reads the first key and, set, makes the curve a flat line.</summary>
[Serializable]
public sealed class AnimationCurvePlus
{
    public AnimationCurve AnimationCurve = AnimationCurve.Linear(0f, 0f, 1f, 0f);

    public float Value
    {
        get => AnimationCurve.Length == 0 ? 0f : AnimationCurve[0].Y;
        set => AnimationCurve = AnimationCurve.Linear(0f, value, 1f, value);
    }

    public float Evaluate(float time) => AnimationCurve.Evaluate(time);

    public static implicit operator AnimationCurvePlus(AnimationCurve curve) => new() { AnimationCurve = curve };

    public static implicit operator AnimationCurve(AnimationCurvePlus plus) => plus.AnimationCurve;
}
