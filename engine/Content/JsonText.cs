/*
 * Turns the text of one content file into a JSON tree, or into one report entry and null. Parse
 * loads the root value with its positions, then reads on to the end, since only comments may
 * follow it. Syntax errors and duplicate keys arrive as reader exceptions, whose message
 * StripPosition shortens before it is reported beside the exception's own path and position.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine;

/// <summary>Parses content JSON keeping line positions for error messages; duplicate keys are errors.</summary>
internal static class JsonText
{
    private static readonly JsonLoadSettings Settings = new()
    {
        LineInfoHandling = LineInfoHandling.Load,
        DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error,
        CommentHandling = CommentHandling.Ignore,
    };

    public static JToken? Parse(ContentFile file, ContentReport report)
    {
        try
        {
            // With date parsing off, text that looks like a date stays a string token, so later
            // checks for a string still accept it.
            using var reader = new JsonTextReader(new StringReader(file.Text))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
            };
            var root = JToken.ReadFrom(reader, Settings);
            // ReadFrom stops once the root value is complete; without reading on, "{} x" would
            // pass as "{}". The reader may throw on such text itself, which the catch below
            // reports.
            while (reader.Read())
            {
                if (reader.TokenType != JsonToken.Comment)
                {
                    report.Add(new ContentError(file.RelativePath, string.Empty, reader.LineNumber, reader.LinePosition, "malformed JSON: unexpected content after the end of the document"));
                    return null;
                }
            }

            return root;
        }
        catch (JsonReaderException malformed)
        {
            report.Add(new ContentError(file.RelativePath, malformed.Path ?? string.Empty, malformed.LineNumber, malformed.LinePosition, "malformed JSON: " + StripPosition(malformed.Message)));
            return null;
        }
    }

    // the reader repeats path, line and position at the end of its message; ours shows them already
    private static string StripPosition(string message)
    {
        var index = message.IndexOf(" Path '", StringComparison.Ordinal);
        if (index < 0)
        {
            index = message.IndexOf(", line ", StringComparison.Ordinal);
        }

        return index > 0 ? message[..index].TrimEnd('.', ' ') : message;
    }
}
