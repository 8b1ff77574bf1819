using System.Text;

namespace Library;

/// <summary>Pretty-prints JSON text for reading: one value per line, three blanks per level.</summary>
public static class JsonUtils
{
    private const string Indent = "   ";

    /// <summary>
    /// Reads the text one character at a time: blanks outside strings are dropped, a colon gets one blank
    /// after it, a comma or a non-empty opener starts a new line one level in, a non-empty closer goes on a
    /// new line one level out; "{}" and "[]" stay together. Surplus closers stay at the outermost level
    /// instead of failing. The line break is a line feed.
    /// </summary>
    public static string Format(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            return string.Empty;
        }

        var output = new StringBuilder(json.Length * 2);
        var escapes = 0;
        var quotes = 0;
        var level = 0;
        for (var i = 0; i < json.Length; i++)
        {
            var ch = json[i];
            var escaped = false;
            if (ch == '\\')
            {
                escapes++;
            }
            else if (escapes > 0)
            {
                escapes--;
                escaped = true;
            }

            var outside = quotes % 2 == 0;
            if (ch == '"' && !escaped)
            {
                quotes++;
            }

            if (!outside)
            {
                output.Append(ch);
                continue;
            }

            switch (ch)
            {
                case ':':
                    output.Append(": ");
                    break;
                case ',':
                    output.Append(',').Append('\n');
                    AppendIndent(output, level);
                    break;
                case '{' or '[' when !IsEmptyPairOpener(json, i):
                    level++;
                    output.Append(ch).Append('\n');
                    AppendIndent(output, level);
                    break;
                case '}' or ']' when !IsEmptyPairCloser(json, i):
                    level = Math.Max(0, level - 1);
                    output.Append('\n');
                    AppendIndent(output, level);
                    output.Append(ch);
                    break;
                default:
                    if (!char.IsWhiteSpace(ch))
                    {
                        output.Append(ch);
                    }

                    break;
            }
        }

        return output.ToString();
    }

    private static bool IsEmptyPairOpener(string json, int i) =>
        i + 1 < json.Length && json[i + 1] == (json[i] == '{' ? '}' : ']');

    private static bool IsEmptyPairCloser(string json, int i) =>
        i > 0 && json[i - 1] == (json[i] == '}' ? '{' : '[');

    private static void AppendIndent(StringBuilder output, int level)
    {
        for (var i = 0; i < level; i++)
        {
            output.Append(Indent);
        }
    }
}
