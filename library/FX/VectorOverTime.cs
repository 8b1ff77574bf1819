using System.Numerics;

namespace Library;

/// <summary>
/// A vector property driven by per-axis curves over the cycle: the value at enabling is kept and,
/// when <see cref="IsRelative"/>, the curves add to it; disabling can put it back.
/// </summary>
public abstract class VectorOverTime : BaseOverTime
{
    public bool UpdateX;
    public AnimationCurve XOverTime = new();
    public bool UpdateY;
    public AnimationCurve YOverTime = new();
    public bool UpdateZ;
    public AnimationCurve ZOverTime = new();
    public bool ResetPositionOnDisable = true;
    public bool AutoEnableOnCanvasShown = true;
    public bool AutoDisableOnCanvasHidden = true;

    [NonSerialized] private Vector3 _startValue;

    protected override bool AutoEnableOnCanvasShownInternal => AutoEnableOnCanvasShown;

    protected override bool AutoDisableOnCanvasHiddenInternal => AutoDisableOnCanvasHidden;

    /// <summary>The property the curves drive.</summary>
    protected abstract Vector3 Value { get; set; }

    protected virtual bool IsRelative => true;

    protected override void OnEnable()
    {
        _startValue = Value;
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        if (ResetPositionOnDisable)
        {
            Value = _startValue;
        }
    }

    protected override void OnUpdate(float normalizedTime)
    {
        var value = new Vector3(
            UpdateX ? XOverTime.Evaluate(normalizedTime) : 0f,
            UpdateY ? YOverTime.Evaluate(normalizedTime) : 0f,
            UpdateZ ? ZOverTime.Evaluate(normalizedTime) : 0f);
        Value = IsRelative ? _startValue + value : value;
    }
}
