/*
 * Scales the object along a curve, from a base scale captured once at creation, so restarts do not
 * compound.
 */
using System.Numerics;

namespace Library;

/// <summary>The local scale = the scale at creation × a curve over the cycle, on game time.</summary>
public sealed class SizeOverTime : Behaviour
{
    public AnimationCurve Size = AnimationCurve.Linear(0f, 1f, 1f, 1f);
    public float Duration = 5f;
    public bool Loop = true;

    [NonSerialized] private float _startTime;
    [NonSerialized] private Vector3 _initialScale = Vector3.One;

    protected override void OnCreate() => _initialScale = Transform.LocalScale;

    protected override void OnEnable() => _startTime = Time.ElapsedTime;

    protected override void OnUpdate()
    {
        var elapsed = Time.ElapsedTime - _startTime;
        if (elapsed > Duration)
        {
            if (!Loop)
            {
                // Returns before writing, so the scale of the previous update remains.
                Enabled = false;
                return;
            }

            // Skips whole cycles and keeps the remainder: 12 seconds into a duration of 5 moves
            // the start by 10, leaving 2, or t = 0.4.
            _startTime += Duration * MathF.Floor(elapsed / Duration);
        }

        Transform.LocalScale = _initialScale * Size.Evaluate((Time.ElapsedTime - _startTime) / Duration);
    }
}
