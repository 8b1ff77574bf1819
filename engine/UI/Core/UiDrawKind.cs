/*
 * Tells whether a draw command's range counts indices or glyphs.
 */
namespace Engine;

public enum UiDrawKind
{
    Triangles,
    Glyphs,
}
