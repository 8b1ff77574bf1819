namespace Library;

/// <summary>Tells authoring tools to show the marked field only when the named member is true; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class ShowInInspectorIfAttribute : Attribute
{
    public ShowInInspectorIfAttribute(string condition) => Condition = condition;

    /// <summary>The name of the member whose value decides whether the field is shown.</summary>
    public string Condition { get; }
}
