namespace Scripts;

/// <summary>
/// The mail a player sends about a fatal error: every part is escaped into one mailto address,
/// which the platform opens as a single argument (never through a shell).
/// </summary>
public static class ErrorReport
{
    public const string Subject = "Error report";

    /// <summary>Mail clients and launchers cut long addresses; the stack trace's tail goes first.</summary>
    public const int MaxBodyLength = 1800;

    public static string BuildMailUri(string supportAddress, Exception error, IReadOnlyList<string> lines)
    {
        ArgumentException.ThrowIfNullOrEmpty(supportAddress);
        ArgumentNullException.ThrowIfNull(error);
        ArgumentNullException.ThrowIfNull(lines);
        var body = string.Join("\n", lines) + "\n\n" + error;
        if (body.Length > MaxBodyLength)
        {
            body = body[..MaxBodyLength];
        }

        return URLUtils.GetMailTo(URLUtils.GetSanitized(supportAddress).Replace("%40", "@", StringComparison.Ordinal), Subject, body);
    }
}
