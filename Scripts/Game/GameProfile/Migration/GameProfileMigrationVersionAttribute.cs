namespace Scripts;

/// <summary>The version a migration step brings a profile to.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class GameProfileMigrationVersionAttribute : Attribute
{
    public GameProfileMigrationVersionAttribute(string value) => Value = value;

    public string Value { get; }
}
