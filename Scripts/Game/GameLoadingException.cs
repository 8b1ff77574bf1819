namespace Scripts;

/// <summary>Loading the profile failed; the inner error says why.</summary>
public sealed class GameLoadingException : Exception
{
    public GameLoadingException()
    {
    }

    public GameLoadingException(string message)
        : base(message)
    {
    }

    public GameLoadingException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
