/*
 * Steers one bird each frame: OnStart draws a flap phase and the first target, then OnUpdate turns
 * the heading towards the target, moves along it and poses the body and wings. PickTarget supplies
 * a new point whenever the bird comes within 2 units. The wings stay still until SetWings has been
 * called.
 */
using System.Numerics;

namespace App;

/// <summary>A bird gliding between random points over the water, flapping now and then; draws from the global random generator.</summary>
internal sealed class Seagull : Behaviour
{
    private const float Speed = 4.5f;
    private const float TurnRate = 1.6f;

    private Transform? _leftWing;
    private Transform? _rightWing;
    private Vector3 _target;
    private Vector3 _heading = Vector3.UnitZ;
    private float _flapPhase;

    public Vector3 AreaCentre { get; set; }

    public Vector3 AreaSize { get; set; } = new(30f, 4f, 40f);

    public void SetWings(Transform left, Transform right)
    {
        _leftWing = left;
        _rightWing = right;
    }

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
        if (toTarget.Length() < 2f)
        {
            _target = PickTarget();
            toTarget = _target - position;
        }

        // steer the heading towards the target at a limited rate, then glide along it
        var wanted = Vector3.Normalize(toTarget);
        // The clamp makes a long frame, over 0.625 s at this rate, land on the wanted heading
        // instead of overshooting it.
        _heading = Vector3.Normalize(Vector3.Lerp(_heading, wanted, Math.Clamp(TurnRate * dt, 0f, 1f)));
        Transform.Position = position + (_heading * Speed * dt);
        // Rolls into the turn: zero when on course, while a heading of +Z with +X wanted gives a
        // cross product Y of 1 and a bank of -60.
        var bank = Vector3.Cross(_heading, wanted).Y * -60f;
        Transform.Rotation = Rotations.LookRotation(_heading) * Rotations.AngleAxis(bank, Vector3.UnitZ);

        // The slow sine, cut off below zero, gates the fast beat: about 2.4 s of flapping, then
        // 2.4 s of gliding with the wings held at 8 degrees.
        var flap = MathF.Max(0f, MathF.Sin((Time.ElapsedTime * 1.3f) + _flapPhase)) * MathF.Sin(Time.ElapsedTime * 14f) * 35f;
        if (_leftWing is not null && _rightWing is not null)
        {
            _leftWing.LocalRotation = Rotations.AngleAxis(flap + 8f, Vector3.UnitZ);
            _rightWing.LocalRotation = Rotations.AngleAxis(-flap - 8f, Vector3.UnitZ);
        }
    }

    private Vector3 PickTarget() => AreaCentre + new Vector3(
        GlobalRandom.Range(-0.5f, 0.5f) * AreaSize.X,
        GlobalRandom.Range(-0.5f, 0.5f) * AreaSize.Y,
        GlobalRandom.Range(-0.5f, 0.5f) * AreaSize.Z);
}
