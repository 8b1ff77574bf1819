namespace Engine;

/// <summary>An underline or strike-through bar in label units (top-left origin, y down).</summary>
public struct TextDecoration
{
    public float X;
    public float Y;
    public float Width;
    public float Thickness;
    public Color Color;
}
