using System.Globalization;
using System.Text;

namespace Library;

/// <summary>The entries of the plain-text and HTML log files that <see cref="FileLogger"/> writes.</summary>
internal static class LogFileFormat
{
    /// <summary>The start of a new HTML log; the document is never closed, each entry adds a row.</summary>
    public const string HtmlHeader =
        "<html><head>\n" +
        "<style>\n" +
        "  body {background-color:#28282b; color:#d4d4d4; margin:0}\n" +
        "  table {border-collapse: collapse; width: 100%; white-space: pre;}\n" +
        "  tr {vertical-align: top;}\n" +
        "  tr:nth-child(odd) {background-color: rgba(0,0,0,0.1);}\n" +
        "  td {padding-bottom: 0.2em;}\n" +
        "  .log-time {padding-left: 1em;}\n" +
        "  .log-type {text-align: center; padding-left: 1em; padding-right: 1em;}\n" +
        "  .log-time, .log-type {width: 1%; white-space: nowrap;}\n" +
        "  .log-time, .log-type, .log-message-stacktrace {opacity: 0.7;}\n" +
        "  .log-message {padding-right: 1em;}\n" +
        "  .WARNING {color: orange;}\n" +
        "  .ERROR, .ASSERT, .EXCEPTION {color: red;}\n" +
        "</style>\n" +
        "</head><body><pre>\n" +
        "<table><tbody>\n";

    public static string TypeName(LogLevel type) => type switch
    {
        LogLevel.Error => "ERROR",
        LogLevel.Assert => "ASSERT",
        LogLevel.Warning => "WARNING",
        LogLevel.Log => "LOG",
        LogLevel.Exception => "EXCEPTION",
        _ => type.ToString().ToUpperInvariant(),
    };

    /// <summary>The stack trace without its trailing line feeds, each line indented by two blanks.</summary>
    public static string StackBlock(string? stackTrace)
    {
        var lines = (stackTrace ?? string.Empty).TrimEnd('\n').Split('\n');
        return "  " + string.Join("\n  ", lines);
    }

    /// <summary>"[2024/03/05 02:08:09.012 (UTC-05:00)] WARNING | message", then the stack block.</summary>
    public static string TextEntry(DateTimeOffset now, string type, string message, string stackBlock) =>
        string.Format(CultureInfo.InvariantCulture, "[{0:yyyy/MM/dd HH:mm:ss.fff} (UTC{1}{2:hh\\:mm})] ", now, Sign(now.Offset), now.Offset.Duration()) +
        type + " | " + message + "\n" + stackBlock + "\n";

    /// <summary>One table row: time, type, then the message with its stack block, both escaped.</summary>
    public static string HtmlRow(DateTimeOffset now, string type, string message, string stackBlock) =>
        "<tr class=\"" + type + "\">" +
        string.Format(CultureInfo.InvariantCulture, "<td class=\"log-time\">{0:yyyy/MM/dd HH:mm:ss.fff}<br>UTC{1}{2:hh\\:mm}</td>", now, Sign(now.Offset), now.Offset.Duration()) +
        "<td class=\"log-type\">" + type + "</td><td class=\"log-message\">" +
        HtmlLines(message) +
        "<br><div class=\"log-message-stacktrace\">" +
        HtmlLines(stackBlock) +
        "</div></td></tr>\n";

    /// <summary>
    /// Escapes markup characters and the Latin-1 supplement (U+00A0 to U+00FF as decimal references);
    /// everything else stays as it is, the file being UTF-8.
    /// </summary>
    public static string HtmlEncode(string text)
    {
        StringBuilder? builder = null;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var entity = c switch
            {
                '<' => "&lt;",
                '>' => "&gt;",
                '&' => "&amp;",
                '"' => "&quot;",
                '\'' => "&#39;",
                _ => null,
            };

            if (entity is null && c is < '\u00A0' or > '\u00FF')
            {
                builder?.Append(c);
                continue;
            }

            builder ??= new StringBuilder(text.Length + 16).Append(text, 0, i);
            if (entity is not null)
            {
                builder.Append(entity);
            }
            else
            {
                builder.Append("&#").Append(((int)c).ToString(CultureInfo.InvariantCulture)).Append(';');
            }
        }

        return builder?.ToString() ?? text;
    }

    private static string HtmlLines(string text) => HtmlEncode(text).Replace("\n", "<br>", StringComparison.Ordinal);

    private static string Sign(TimeSpan offset) => offset < TimeSpan.Zero ? "-" : "+";
}
