namespace Scripts;

/// <summary>A profile that the version check cannot accept (no version).</summary>
public sealed class GameProfileMigrationException : Exception
{
    public GameProfileMigrationException()
    {
    }

    public GameProfileMigrationException(string message)
        : base(message)
    {
    }

    public GameProfileMigrationException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
