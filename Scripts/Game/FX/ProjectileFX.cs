using System.Numerics;

namespace Scripts;

/// <summary>
/// The visual of a homing projectile: the projectile moves on the ground plane and this child
/// lifts its sprites along a ballistic arc and tilts them along the arc's slope.
/// </summary>
public sealed class ProjectileFX : Behaviour, IPreparedWhileParked
{
    private float _ballisticMaxHeight = 1f;

    [NonSerialized] private readonly List<SpriteRenderer> _spriteRenderers = [];
    [NonSerialized] private readonly List<TrailRenderer> _trailRenderers = [];
    [NonSerialized] private bool _renderersGathered;

    public float BallisticMaxHeight
    {
        get => _ballisticMaxHeight;
        set => _ballisticMaxHeight = value;
    }

    /// <summary>The arc's height at progress t: lerp(start, end, clamp01(t)) + 4 · max · t · (1 − t).</summary>
    public static float GetBallisticHeight(float startHeight, float endHeight, float t, float maxHeight) =>
        startHeight + ((endHeight - startHeight) * Math.Clamp(t, 0f, 1f)) + (4f * maxHeight * t * (1f - t));

    /// <summary>Hides the sprites (the projectile lingers briefly before it returns to the pool).</summary>
    public void Fade()
    {
        foreach (var renderer in _spriteRenderers)
        {
            renderer.Enabled = false;
        }
    }

    /// <summary>Places the visual on the arc for progress t and tilts it along the arc.</summary>
    public void UpdateBallisticHeight(float startHeight, float endHeight, float distance, float t)
    {
        var b = 4f * _ballisticMaxHeight * Math.Clamp(distance / 3f, 0f, 1f);
        var height = startHeight + ((endHeight - startHeight) * Math.Clamp(t, 0f, 1f)) + ((1f - t) * t * b);
        Transform.LocalPosition = new Vector3(0f, height, 0f);

        var slope = distance > 0f ? (1f - (2f * t)) * b / distance : 0f;
        // the slope rides on the horizontal heading, so a tilt never feeds into the next one
        var heading = Transform.Forward;
        heading.Y = 0f;
        heading = heading.Length() > 1e-5f ? Vector3.Normalize(heading) : (Transform.Parent?.Forward ?? Vector3.UnitZ);
        var dir = new Vector3(heading.X, slope, heading.Z);
        dir = dir.Length() > 1e-5f ? Vector3.Normalize(dir) : Vector3.Zero;
        if (dir == Vector3.Zero)
        {
            return;
        }

        // expressed in the parent's frame: the visual's own frame already holds last frame's tilt
        var local = Transform.Parent is { } parent ? parent.InverseTransformDirection(dir) : dir;
        Transform.LocalRotation = Rotations.LookRotation(local, Vector3.UnitY);
    }

    public void PrepareWhileParked() => GatherRenderers();

    protected override void OnCreate() => GatherRenderers();

    private void GatherRenderers()
    {
        if (_renderersGathered)
        {
            return;
        }

        _renderersGathered = true;
        GetComponentsInChildren(false, _spriteRenderers);
        GetComponentsInChildren(false, _trailRenderers);
    }

    protected override void OnDisable()
    {
        foreach (var renderer in _spriteRenderers)
        {
            renderer.Enabled = true;
        }

        foreach (var trail in _trailRenderers)
        {
            trail.Clear();
        }
    }
}
