namespace Engine;

/// <summary>
/// Content could not be loaded or found. Carries every error found, each naming its file and
/// field; the message lists them all.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string message)
        : base(message)
    {
        Errors = [new ContentError(string.Empty, string.Empty, 0, 0, message)];
    }

    public ContentException(IReadOnlyList<ContentError> errors)
        : base(Describe(errors))
    {
        Errors = errors;
    }

    public IReadOnlyList<ContentError> Errors { get; }

    private static string Describe(IReadOnlyList<ContentError> errors)
    {
        ArgumentNullException.ThrowIfNull(errors);
        return errors.Count == 1
            ? errors[0].ToString()
            : errors.Count + " content errors:" + Environment.NewLine + string.Join(Environment.NewLine, errors);
    }
}
