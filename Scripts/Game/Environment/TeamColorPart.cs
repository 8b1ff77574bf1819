namespace Scripts;

/// <summary>Marks a renderer that takes its side's <see cref="TeamColor"/>; the renderer's own colour is the one shown without a side.</summary>
public sealed class TeamColorPart : Component
{
    /// <summary>Sets the tint of the renderers on this object.</summary>
    public void Paint(Color color)
    {
        if (GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Color = color;
        }
        else
        {
            Log.Warning("Team colour part on '" + Name + "' has no mesh renderer to paint.", this);
        }
    }
}
