/*
 * Selects the float that UiFloatProperty reads and writes, and with it the component type its
 * target must have.
 */
namespace Engine;

internal enum UiFloatChannel
{
    GraphicAlpha,
    GroupAlpha,
    FillAmount,
    AnchoredX,
    AnchoredY,
    Width,
    Height,
    FlexibleWidth,
    FlexibleHeight,
    PreferredHeight,
}
