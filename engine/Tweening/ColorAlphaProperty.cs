namespace Engine;

/// <summary>The alpha of a colour reached through a setter and a getter; the other channels are read live on every write.</summary>
internal sealed class ColorAlphaProperty : TweenProperty<float>
{
    public static readonly ColorAlphaProperty Instance = new();

    public override float Read(object subject, object? extra) => ((Func<Color>)extra!)().A;

    public override void Write(object subject, object? extra, float value) => ((Action<Color>)subject)(((Func<Color>)extra!)().WithAlpha(value));
}
