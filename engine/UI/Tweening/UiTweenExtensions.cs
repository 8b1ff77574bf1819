/*
 * Gives components and materials typed shortcuts for starting tweens. Each method passes
 * Tween.Create a shared property object, the component, the end value and the duration, and
 * returns the resulting tween. The typed first parameter is what guarantees that the casts in
 * UiFloatProperty and MaterialFloatProperty succeed, so a new method must pair its component with
 * a matching property.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Tweens of interface components and materials: colours and alphas of graphics and canvas
/// groups, fill amounts, anchored positions, sizes, layout sizes and material floats. The component
/// is the tween's target, so killing its tweens finds them.
/// </summary>
public static class UiTweenExtensions
{
    public static Tween ColorTo(this Graphic graphic, Color end, float duration) =>
        Tween.Create(GraphicColorProperty.Instance, graphic, end, duration);

    /// <summary>
    /// Drives only the alpha of the graphic's own colour, whereas ColorTo writes the whole colour
    /// and so competes with a fade running at the same time.
    /// </summary>
    public static Tween FadeTo(this Graphic graphic, float endAlpha, float duration) =>
        Tween.Create(UiFloatProperty.GraphicAlpha, graphic, endAlpha, duration);

    public static Tween FadeTo(this CanvasGroup group, float endAlpha, float duration) =>
        Tween.Create(UiFloatProperty.GroupAlpha, group, endAlpha, duration);

    public static Tween FillTo(this Image image, float endAmount, float duration) =>
        Tween.Create(UiFloatProperty.FillAmount, image, endAmount, duration);

    /// <summary>
    /// Moves both axes in one tween; use the X or Y variant to leave the other axis to something
    /// else.
    /// </summary>
    public static Tween AnchorPosTo(this RectTransform rect, Vector2 end, float duration) =>
        Tween.Create(UiVectorProperty.AnchoredPosition, rect, end, duration);

    public static Tween AnchorPosXTo(this RectTransform rect, float end, float duration) =>
        Tween.Create(UiFloatProperty.AnchoredX, rect, end, duration);

    public static Tween AnchorPosYTo(this RectTransform rect, float end, float duration) =>
        Tween.Create(UiFloatProperty.AnchoredY, rect, end, duration);

    public static Tween SizeTo(this RectTransform rect, Vector2 end, float duration) =>
        Tween.Create(UiVectorProperty.SizeDelta, rect, end, duration);

    public static Tween WidthTo(this RectTransform rect, float end, float duration) =>
        Tween.Create(UiFloatProperty.Width, rect, end, duration);

    public static Tween HeightTo(this RectTransform rect, float end, float duration) =>
        Tween.Create(UiFloatProperty.Height, rect, end, duration);

    public static Tween FlexibleWidthTo(this LayoutElement element, float end, float duration) =>
        Tween.Create(UiFloatProperty.FlexibleWidth, element, end, duration);

    public static Tween FlexibleHeightTo(this LayoutElement element, float end, float duration) =>
        Tween.Create(UiFloatProperty.FlexibleHeight, element, end, duration);

    public static Tween PreferredHeightTo(this LayoutElement element, float end, float duration) =>
        Tween.Create(UiFloatProperty.PreferredHeight, element, end, duration);

    /// <summary>
    /// Resolves the name to an id once, when the tween is created, so the reads and writes that
    /// follow work by id.
    /// </summary>
    public static Tween FloatTo(this Material material, string property, float end, float duration) =>
        material.FloatTo(Material.PropertyToId(property), end, duration);

    /// <summary>
    /// The id travels as the extra value because one MaterialFloatProperty instance serves all ids.
    /// It must stay an int, since that class unboxes it with an int cast.
    /// </summary>
    public static Tween FloatTo(this Material material, int propertyId, float end, float duration) =>
        Tween.Create(MaterialFloatProperty.Instance, material, end, duration, propertyId);
}
