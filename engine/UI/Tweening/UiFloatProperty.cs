/*
 * Adapts single floats of several component types to one tween property type. Each static instance
 * carries a fixed channel, and Read and Write switch on it to cast the target and reach the value.
 * The target is a plain object, so pairing an instance with the wrong component compiles but
 * throws an InvalidCastException when it is read or written. UiTweenExtensions pairs them through
 * typed parameters.
 */
using System.Numerics;

namespace Engine;

/// <summary>One float of an interface component for tweens: alphas, fill, anchored axes, sizes, layout sizes.</summary>
internal sealed class UiFloatProperty : TweenProperty<object, float>
{
    public static readonly UiFloatProperty GraphicAlpha = new(UiFloatChannel.GraphicAlpha);
    public static readonly UiFloatProperty GroupAlpha = new(UiFloatChannel.GroupAlpha);
    public static readonly UiFloatProperty FillAmount = new(UiFloatChannel.FillAmount);
    public static readonly UiFloatProperty AnchoredX = new(UiFloatChannel.AnchoredX);
    public static readonly UiFloatProperty AnchoredY = new(UiFloatChannel.AnchoredY);
    public static readonly UiFloatProperty Width = new(UiFloatChannel.Width);
    public static readonly UiFloatProperty Height = new(UiFloatChannel.Height);
    public static readonly UiFloatProperty FlexibleWidth = new(UiFloatChannel.FlexibleWidth);
    public static readonly UiFloatProperty FlexibleHeight = new(UiFloatChannel.FlexibleHeight);
    public static readonly UiFloatProperty PreferredHeight = new(UiFloatChannel.PreferredHeight);

    /// <summary>
    /// Fixed at construction; the private constructor limits instances to the static ones above,
    /// which hold no other state and can serve many tweens at once.
    /// </summary>
    private readonly UiFloatChannel _channel;

    private UiFloatProperty(UiFloatChannel channel) => _channel = channel;

    /// <summary>
    /// The last arm serves PreferredHeight and also catches any channel without an arm, so a new
    /// channel needs its own case here and in Write.
    /// </summary>
    public override float Read(object target) => _channel switch
    {
        UiFloatChannel.GraphicAlpha => ((Graphic)target).Color.A,
        UiFloatChannel.GroupAlpha => ((CanvasGroup)target).Alpha,
        UiFloatChannel.FillAmount => ((Image)target).FillAmount,
        UiFloatChannel.AnchoredX => ((RectTransform)target).AnchoredPosition.X,
        UiFloatChannel.AnchoredY => ((RectTransform)target).AnchoredPosition.Y,
        UiFloatChannel.Width => ((RectTransform)target).SizeDelta.X,
        UiFloatChannel.Height => ((RectTransform)target).SizeDelta.Y,
        UiFloatChannel.FlexibleWidth => ((LayoutElement)target).FlexibleWidth,
        UiFloatChannel.FlexibleHeight => ((LayoutElement)target).FlexibleHeight,
        _ => ((LayoutElement)target).PreferredHeight,
    };

    public override void Write(object target, float value)
    {
        switch (_channel)
        {
            case UiFloatChannel.GraphicAlpha:
                var graphic = (Graphic)target;
                // Starts from the colour as it is now, so only alpha is replaced and red, green
                // and blue changed elsewhere in the meantime are kept.
                graphic.Color = graphic.Color.WithAlpha(value);
                break;
            case UiFloatChannel.GroupAlpha:
                ((CanvasGroup)target).Alpha = value;
                break;
            case UiFloatChannel.FillAmount:
                ((Image)target).FillAmount = value;
                break;
            case UiFloatChannel.AnchoredX:
                var x = (RectTransform)target;
                // Copies the current position with one axis replaced and assigns it back whole.
                // The other axis keeps its present value, so X and Y tweens can run on the same
                // rectangle together.
                x.AnchoredPosition = x.AnchoredPosition with { X = value };
                break;
            case UiFloatChannel.AnchoredY:
                var y = (RectTransform)target;
                y.AnchoredPosition = y.AnchoredPosition with { Y = value };
                break;
            case UiFloatChannel.Width:
                var width = (RectTransform)target;
                // Width and height are the X and Y of SizeDelta, each written without disturbing
                // the other.
                width.SizeDelta = width.SizeDelta with { X = value };
                break;
            case UiFloatChannel.Height:
                var height = (RectTransform)target;
                height.SizeDelta = height.SizeDelta with { Y = value };
                break;
            case UiFloatChannel.FlexibleWidth:
                ((LayoutElement)target).FlexibleWidth = value;
                break;
            case UiFloatChannel.FlexibleHeight:
                ((LayoutElement)target).FlexibleHeight = value;
                break;
            default:
                ((LayoutElement)target).PreferredHeight = value;
                break;
        }
    }
}
