using System.Numerics;

namespace Engine;

/// <summary>
/// One textured quad ready to draw: four world corners (bottom-left, bottom-right, top-right,
/// top-left as seen from the front), their texture coordinates (v up) and a colour. Sprites and
/// particles become these, so the backend draws both the same way.
/// </summary>
public struct BlendedQuad
{
    public Vector3 BottomLeft;
    public Vector3 BottomRight;
    public Vector3 TopRight;
    public Vector3 TopLeft;

    /// <summary>min u, min v, max u, max v; a flip swaps the pair of its axis.</summary>
    public Vector4 Uv;
    public Color Color;
    public Texture Texture;
    public bool Additive;
    public int SortingOrder;

    /// <summary>Squared distance from the camera to the quad's centre: farther quads draw first.</summary>
    public float Depth;
}
