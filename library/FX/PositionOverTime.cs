using System.Numerics;

namespace Library;

/// <summary>The local position from per-axis curves over the cycle, added to the position at enabling when <see cref="Relative"/>.</summary>
public class PositionOverTime : BaseOverTime
{
    public bool UpdateX;
    public AnimationCurve XOverTime = new();
    public bool UpdateY;
    public AnimationCurve YOverTime = new();
    public bool UpdateZ;
    public AnimationCurve ZOverTime = new();
    public bool Relative = true;
    public bool ResetPositionOnDisable = true;
    public bool AutoEnableOnCanvasShown = true;
    public bool AutoDisableOnCanvasHidden = true;

    [NonSerialized] private Vector3 _startPosition;

    protected override bool AutoEnableOnCanvasShownInternal => AutoEnableOnCanvasShown;

    protected override bool AutoDisableOnCanvasHiddenInternal => AutoDisableOnCanvasHidden;

    protected virtual Vector3 Position
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }

    protected override void OnEnable()
    {
        _startPosition = Position;
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        if (ResetPositionOnDisable)
        {
            Position = _startPosition;
        }
    }

    protected override void OnUpdate(float normalizedTime)
    {
        var value = new Vector3(
            UpdateX ? XOverTime.Evaluate(normalizedTime) : 0f,
            UpdateY ? YOverTime.Evaluate(normalizedTime) : 0f,
            UpdateZ ? ZOverTime.Evaluate(normalizedTime) : 0f);
        Position = Relative ? _startPosition + value : value;
    }
}
