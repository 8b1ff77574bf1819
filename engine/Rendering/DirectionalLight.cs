using System.Numerics;

namespace Engine;

/// <summary>Light from far away along its object's forward axis, like the sun. The backend lights with the first active one.</summary>
public sealed class DirectionalLight : Behaviour
{
    private Color _color = Color.White;
    private float _intensity = 1f;

    /// <summary>The first active, enabled directional light in creation order; null when there is none.</summary>
    public static DirectionalLight? Main
    {
        get
        {
            foreach (var light in RenderWorld.DirectionalLights)
            {
                if (light.IsActiveAndEnabled)
                {
                    return light;
                }
            }

            return null;
        }
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public float Intensity
    {
        get => _intensity;
        set => _intensity = MathF.Max(0f, value);
    }

    /// <summary>The way the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    internal override void InternalCreate() => RenderWorld.Add(this);

    internal override void InternalDestroy() => RenderWorld.Remove(this);
}
