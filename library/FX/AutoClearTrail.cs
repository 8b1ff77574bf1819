namespace Library;

/// <summary>Clears its object's trail whenever it is disabled, so a pooled object does not drag an old trail to its next place.</summary>
public sealed class AutoClearTrail : Behaviour
{
    [NonSerialized] private TrailRenderer? _trailRenderer;

    protected override void OnCreate() => _trailRenderer = GetComponent<TrailRenderer>();

    protected override void OnDisable() => _trailRenderer?.Clear();
}
