namespace Library;

public sealed partial class ColorBlender
{
    /// <summary>One timed colour: its weight follows the curve, stretched over the duration.</summary>
    public sealed class ColorState
    {
        public AnimationCurve? Curve;
        public Color Color;
        public float ClipLength;
        public float Duration;
        public float StartTime;

        public float WeightAt(float time)
        {
            var age = time - StartTime;
            var t = Duration > 0f ? Math.Clamp(age / Duration, 0f, 1f) : 1f;
            return Curve?.Evaluate(t * ClipLength) ?? 0f;
        }
    }
}
