using System.Numerics;

namespace Library;

/// <summary>Local Euler angles = the angles at enabling + per-axis curves over the cycle.</summary>
public sealed class RotationOverTime : VectorOverTime
{
    protected override Vector3 Value
    {
        get => Transform.LocalEulerAngles;
        set => Transform.LocalEulerAngles = value;
    }
}
