/*
 * Collects vertices and the index triples that join them into triangles, either as whole quads or
 * vertex by vertex, for UiDrawList to copy out.
 */
using System.Numerics;

namespace Engine;

/// <summary>The triangles a graphic is made of, in its own rectangle's space; reused between rebuilds.</summary>
public sealed class UiMesh
{
    public List<UiVertex> Vertices { get; } = [];

    public List<int> Indices { get; } = [];

    /// <summary>
    /// Clearing a list keeps its capacity, so refilling to the same size allocates nothing.
    /// </summary>
    public void Clear()
    {
        Vertices.Clear();
        Indices.Clear();
    }

    public void AddQuad(Vector2 min, Vector2 max, Color color, Vector2 uvMin, Vector2 uvMax) =>
        AddQuad(min, max, color, color, uvMin, uvMax);

    /// <summary>A rectangle shaded from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Color top, Color bottom, Vector2 uvMin, Vector2 uvMax)
    {
        // Read before the corners are added: with 4 vertices present, the quad becomes triangles
        // 4, 5, 6 and 6, 7, 4.
        var start = Vertices.Count;
        Vertices.Add(new UiVertex(min, bottom, uvMin));
        Vertices.Add(new UiVertex(new Vector2(min.X, max.Y), top, new Vector2(uvMin.X, uvMax.Y)));
        Vertices.Add(new UiVertex(max, top, uvMax));
        Vertices.Add(new UiVertex(new Vector2(max.X, min.Y), bottom, new Vector2(uvMax.X, uvMin.Y)));
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>
    /// Returns the new vertex's index, to be passed to AddTriangle.
    /// </summary>
    public int AddVertex(Vector2 position, Color color, Vector2 uv)
    {
        Vertices.Add(new UiVertex(position, color, uv));
        return Vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }
}
