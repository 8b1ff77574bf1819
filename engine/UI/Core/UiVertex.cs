using System.Numerics;

namespace Engine;

/// <summary>A vertex of interface geometry: position (local units, or screen pixels y down in a draw list), colour and texture coordinate (y up).</summary>
public struct UiVertex
{
    public Vector2 Position;
    public Color Color;
    public Vector2 Uv;

    public UiVertex(Vector2 position, Color color, Vector2 uv)
    {
        Position = position;
        Color = color;
        Uv = uv;
    }
}
