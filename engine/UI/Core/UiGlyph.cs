using System.Numerics;

namespace Engine;

/// <summary>A character to draw: the left end of its baseline in screen pixels (y down), the face and the pixel em size.</summary>
public struct UiGlyph
{
    public Vector2 Baseline;
    public int Codepoint;
    public int FaceIndex;
    public float PixelSize;
    public Color Color;
}
