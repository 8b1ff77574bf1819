namespace Engine;

/// <summary>A material float by property id (the id rides as the tween's extra value).</summary>
internal sealed class MaterialFloatProperty : TweenProperty<float>
{
    public static readonly MaterialFloatProperty Instance = new();

    public override float Read(object subject, object? extra) => ((Material)subject).GetFloat((int)extra!);

    public override void Write(object subject, object? extra, float value) => ((Material)subject).SetFloat((int)extra!, value);
}
