namespace Library;

/// <summary>Marks an integer field as a physics layer so authoring tools offer a layer picker; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class LayerAttribute : Attribute
{
}
