using System.Numerics;

namespace Scripts;

/// <summary>The arcing visual of a projectile (stand-in until the world presentation's lands).</summary>
public class ProjectileFX : Behaviour
{
    public float MaxHeight = 1f;

    public void UpdateBallisticHeight(float startHeight, float endHeight, float distance, float t)
    {
        var clamped = Math.Clamp(t, 0f, 1f);
        var peak = 4f * MaxHeight * Math.Clamp(distance / 3f, 0f, 1f) * clamped * (1f - clamped);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, startHeight + ((endHeight - startHeight) * clamped) + peak, p.Z);
    }

    public void Fade() => SceneObject.SetActive(false);

    protected override void OnEnable()
    {
        if (!SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(true);
        }
    }
}
