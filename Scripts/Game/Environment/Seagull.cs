using System.Numerics;

namespace Scripts;

/// <summary>
/// A bird gliding between random points of a box over the water, banking into its turns and
/// flapping in bursts. It draws from the global random generator only when it picks a new
/// point, so a seeded run flies the same way every time, drawn or headless.
/// </summary>
public sealed class Seagull : Behaviour
{
    private Vector3 _areaCentre = new(0f, 7f, 0f);
    private Vector3 _areaSize = new(30f, 4f, 40f);
    private float _speed = 4.5f;
    private float _turnRate = 1.6f;
    private float _arrivalDistance = 2f;
    private float _bankAngle = 60f;
    private float _flapAngle = 35f;
    private float _flapFrequency = 14f;
    private float _flapBurstFrequency = 1.3f;
    private float _wingLift = 8f;
    private Transform? _leftWing;
    private Transform? _rightWing;

    [NonSerialized] private Vector3 _target;
    [NonSerialized] private Vector3 _heading = Vector3.UnitZ;
    [NonSerialized] private float _flapPhase;

    /// <summary>The centre of the box the bird picks its points in, in world space.</summary>
    public Vector3 AreaCentre
    {
        get => _areaCentre;
        set => _areaCentre = value;
    }

    public Vector3 AreaSize
    {
        get => _areaSize;
        set => _areaSize = value;
    }

    public Transform? LeftWing
    {
        get => _leftWing;
        set => _leftWing = value;
    }

    public Transform? RightWing
    {
        get => _rightWing;
        set => _rightWing = value;
    }

    /// <summary>The point the bird flies to now.</summary>
    public Vector3 Target => _target;

    protected override void OnStart()
    {
        _flapPhase = GlobalRandom.Range(0f, MathF.Tau);
        _target = PickTarget();
        _heading = Transform.Forward;
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        var position = Transform.Position;
        var toTarget = _target - position;
        if (toTarget.Length() < _arrivalDistance)
        {
            _target = PickTarget();
            toTarget = _target - position;
        }

        if (toTarget == Vector3.Zero)
        {
            return;
        }

        // steer the heading towards the target at a limited rate, then glide along it
        var wanted = Vector3.Normalize(toTarget);
        _heading = Vector3.Normalize(Vector3.Lerp(_heading, wanted, Math.Clamp(_turnRate * dt, 0f, 1f)));
        Transform.Position = position + (_heading * _speed * dt);

        // the bird's bank and wing beats only draw; where it flies stays the same unseen
        if (!FrameDrawing.IsDrawing)
        {
            return;
        }

        var bank = Vector3.Cross(_heading, wanted).Y * -_bankAngle;
        Transform.Rotation = Rotations.LookRotation(_heading) * Rotations.AngleAxis(bank, Vector3.UnitZ);

        var time = Time.ElapsedTime;
        var flap = MathF.Max(0f, MathF.Sin((time * _flapBurstFrequency) + _flapPhase)) * MathF.Sin(time * _flapFrequency) * _flapAngle;
        if (_leftWing is not null)
        {
            _leftWing.LocalRotation = Rotations.AngleAxis(flap + _wingLift, Vector3.UnitZ);
        }

        if (_rightWing is not null)
        {
            _rightWing.LocalRotation = Rotations.AngleAxis(-flap - _wingLift, Vector3.UnitZ);
        }
    }

    private Vector3 PickTarget() => _areaCentre + new Vector3(
        GlobalRandom.Range(-0.5f, 0.5f) * _areaSize.X,
        GlobalRandom.Range(-0.5f, 0.5f) * _areaSize.Y,
        GlobalRandom.Range(-0.5f, 0.5f) * _areaSize.Z);
}
