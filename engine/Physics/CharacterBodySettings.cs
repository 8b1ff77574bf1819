using System.Numerics;

namespace Engine;

/// <summary>
/// The shape and walking limits shared by the round bodies: a local centre, a radius, a total
/// height (the rounded ends included) and, for bodies that walk, the steepest walkable slope and
/// the highest step. Each value is kept in range as it is set. Spheres use the centre and radius,
/// capsules add the height, and the character controller and character movement use them all.
/// </summary>
[Serializable]
public struct CharacterBodySettings
{
    private Vector3 _center;
    private float _radius;
    private float _height;
    private float _slopeLimit;
    private float _stepOffset;

    public CharacterBodySettings()
    {
        _radius = 0.5f;
        _height = 2f;
        _slopeLimit = 45f;
        _stepOffset = 0.3f;
    }

    public Vector3 Center
    {
        readonly get => _center;
        set => _center = value;
    }

    /// <summary>0 or more.</summary>
    public float Radius
    {
        readonly get => _radius;
        set => _radius = MathF.Max(0f, value);
    }

    /// <summary>Total length end to end, the rounded ends included; 0 or more.</summary>
    public float Height
    {
        readonly get => _height;
        set => _height = MathF.Max(0f, value);
    }

    /// <summary>The steepest walkable surface, in degrees from horizontal (0 to 180).</summary>
    public float SlopeLimit
    {
        readonly get => _slopeLimit;
        set => _slopeLimit = Math.Clamp(value, 0f, 180f);
    }

    /// <summary>The highest ledge the body climbs while walking; 0 or more.</summary>
    public float StepOffset
    {
        readonly get => _stepOffset;
        set => _stepOffset = MathF.Max(0f, value);
    }
}
