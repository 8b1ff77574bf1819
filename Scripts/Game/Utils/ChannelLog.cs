namespace Scripts;

/// <summary>
/// Log lines with a channel in front ("DataTable ► ..."), routed to the platform log. A stand-in
/// for the library's channel logger until it exists; the text format is the same.
/// </summary>
internal static class ChannelLog
{
    public const string Separator = " ► ";

    public static void Info(string channel, string message) => Log.Info(Format(channel, message));

    public static void Warning(string channel, string message) => Log.Warning(Format(channel, message));

    public static void Error(string channel, string message) => Log.Error(Format(channel, message));

    /// <summary>A long text in pieces of 1024 characters, so no line is cut by the sink.</summary>
    public static void Lengthy(string message)
    {
        const int PieceLength = 1024;
        for (var start = 0; start < message.Length; start += PieceLength)
        {
            Log.Info(message.Substring(start, Math.Min(PieceLength, message.Length - start)));
        }
    }

    public static string Format(string channel, string message) =>
        string.IsNullOrEmpty(channel) ? message : channel + Separator + message;
}
