using System.Numerics;

namespace Scripts;

/// <summary>
/// A pooled object thrown in an arc from an attacker to its target over a given time, warning of
/// the strike that follows. Both ends are read every frame, so the arc follows moving actors;
/// throws shorter than 3 units arc lower in proportion.
/// </summary>
public sealed class PreProjectileFX : PoolableBehaviour
{
    private float _throwHeight = 2f;

    [NonSerialized] private IBattleActor? _source;
    [NonSerialized] private IBattleTarget? _target;
    [NonSerialized] private float _duration;
    [NonSerialized] private float _startTime;

    public float ThrowHeight
    {
        get => _throwHeight;
        set => _throwHeight = value;
    }

    /// <summary>Starts the throw on a spawned copy: placed at the source and enabled.</summary>
    public void Execute(IBattleActor source, IBattleTarget target, float duration)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        _source = source;
        _target = target;
        _duration = duration;
        _startTime = Time.ElapsedTime;
        Transform.Position = source.Transform.Position;
        Enabled = true;
    }

    protected override void OnUpdate()
    {
        if (_source is null || _target is null)
        {
            return;
        }

        // a throw of no duration has already landed; so has one whose ends are gone
        var t = _duration > 0f ? (Time.ElapsedTime - _startTime) / _duration : float.PositiveInfinity;
        if (t > 1f || !IsAlive(_source.Transform) || !IsAlive(_target.Transform))
        {
            _source = null;
            _target = null;
            Unspawn();
            return;
        }

        Transform.Position = ArcPosition(_source.Transform.Position, _source.ProjectileStartHeight, _target.Transform.Position, _target.CenterHeight, _throwHeight, t);
    }

    /// <summary>The point of the arc at progress t: straight between the ends, lifted by 4·h·t·(1 − t).</summary>
    public static Vector3 ArcPosition(Vector3 from, float fromHeight, Vector3 to, float toHeight, float throwHeight, float t)
    {
        var dx = to.X - from.X;
        var dz = to.Z - from.Z;
        var distance = MathF.Sqrt((dx * dx) + (dz * dz));
        var h = throwHeight * Math.Clamp(distance / 3f, 0f, 1f);
        var clamped = Math.Max(t, 0f);
        var position = Vector3.Lerp(from, to, clamped);
        position.Y = fromHeight + ((toHeight - fromHeight) * clamped) + (4f * h * t * (1f - t));
        return position;
    }
}
