namespace Scripts;

/// <summary>
/// The authored data assets cannot all be registered (a duplicate id, an empty list entry, an
/// asset with broken values). Raised before the id table changes, with every problem listed.
/// </summary>
public sealed class DataRegistrationException : Exception
{
    public DataRegistrationException(IReadOnlyList<string> problems)
        : base(Describe(problems))
    {
        Problems = problems;
    }

    public DataRegistrationException()
        : this(["The data assets cannot be registered."])
    {
    }

    public DataRegistrationException(string message)
        : this([message])
    {
    }

    public DataRegistrationException(string message, Exception innerException)
        : base(message, innerException)
    {
        Problems = [message];
    }

    public IReadOnlyList<string> Problems { get; }

    private static string Describe(IReadOnlyList<string> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        return problems.Count == 1
            ? "Data registration failed: " + problems[0]
            : "Data registration failed with " + problems.Count + " problems:" + Environment.NewLine + string.Join(Environment.NewLine, problems);
    }
}
