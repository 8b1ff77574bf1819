/*
 * Chooses how much of the spare height TextLayout.Build puts above the shown lines: none, half or
 * all.
 */
namespace Engine;

public enum VerticalTextAlignment
{
    Top,
    Middle,
    Bottom,
}
