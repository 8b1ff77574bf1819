using System.Numerics;

namespace Library;

/// <summary>Local Euler angles = the angles at enabling + per-axis curves over the cycle.</summary>
public sealed class RotationOverTime : BaseOverTime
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

    [NonSerialized] private Vector3 _startAngles;

    protected override bool AutoEnableOnCanvasShownInternal => AutoEnableOnCanvasShown;

    protected override bool AutoDisableOnCanvasHiddenInternal => AutoDisableOnCanvasHidden;

    protected override void OnEnable()
    {
        _startAngles = Transform.LocalEulerAngles;
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        if (ResetPositionOnDisable)
        {
            Transform.LocalEulerAngles = _startAngles;
        }
    }

    protected override void OnUpdate(float normalizedTime) =>
        Transform.LocalEulerAngles = _startAngles + new Vector3(
            UpdateX ? XOverTime.Evaluate(normalizedTime) : 0f,
            UpdateY ? YOverTime.Evaluate(normalizedTime) : 0f,
            UpdateZ ? ZOverTime.Evaluate(normalizedTime) : 0f);
}
