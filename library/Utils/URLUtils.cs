using System.Text;

namespace Library;

/// <summary>Mail links and URL escaping for links the application opens.</summary>
public static class URLUtils
{
    private const string HexDigits = "0123456789abcdef";

    // printable characters that are escaped besides the blank
    private const string Escaped = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";

    /// <summary>"mailto:" + address, then "?subject=…&amp;body=…" for the non-empty parts; "" without an address.</summary>
    public static string GetMailTo(string? email, string? subject, string? body)
    {
        if (string.IsNullOrEmpty(email))
        {
            return string.Empty;
        }

        var link = new StringBuilder("mailto:").Append(email);
        var separator = '?';
        if (!string.IsNullOrEmpty(subject))
        {
            link.Append(separator).Append("subject=").Append(GetSanitized(subject));
            separator = '&';
        }

        if (!string.IsNullOrEmpty(body))
        {
            link.Append(separator).Append("body=").Append(GetSanitized(body));
        }

        return link.ToString();
    }

    /// <summary>
    /// Escapes the UTF-8 bytes of <paramref name="url"/>: blanks become "%20", control and non-ASCII bytes and
    /// the reserved characters become "%" and two lower-case hexadecimal digits; letters, digits and
    /// - _ . ~ * ( ) stay.
    /// </summary>
    public static string GetSanitized(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var bytes = Encoding.UTF8.GetBytes(url);
        var text = new StringBuilder(bytes.Length);
        foreach (var b in bytes)
        {
            if (b == (byte)' ')
            {
                text.Append("%20");
            }
            else if (b < 32 || b > 126 || Escaped.Contains((char)b, StringComparison.Ordinal))
            {
                text.Append('%').Append(HexDigits[b >> 4]).Append(HexDigits[b & 0xF]);
            }
            else
            {
                text.Append((char)b);
            }
        }

        return text.ToString();
    }
}
