/*
 * Tests how ErrorReport turns an exception and some information lines into a mailto address. The
 * tests take the address apart again to check that text survives the escaping, that the recipient
 * cannot introduce extra fields, and that the body has a maximum length.
 */
namespace Game.Tests.Shell;

public sealed class ErrorReportTests
{
    [Fact]
    public void Every_part_of_the_report_is_escaped_into_one_address_that_reads_back_whole()
    {
        var error = new InvalidDataException("Broken & odd? #1 — \"quoted\" <tag>\nsecond line");
        string[] lines = ["AppVersion: 1.2.3", "User Id: a&b=c"];

        var address = ErrorReport.BuildMailUri("help@example.com", error, lines);

        Assert.True(Uri.TryCreate(address, UriKind.Absolute, out var uri));
        Assert.Equal("mailto", uri!.Scheme);
        Assert.DoesNotContain(address, c => c is ' ' or '\n' or '"' or '<' or '#');
        // Splitting gives exactly two parts only if each & in the message and lines was escaped.
        var query = address[(address.IndexOf('?', StringComparison.Ordinal) + 1)..].Split('&');
        Assert.Equal(["subject", "body"], query.Select(part => part[..part.IndexOf('=', StringComparison.Ordinal)]));
        // Skips the five characters of "body=" before decoding.
        var body = Uri.UnescapeDataString(query[1][5..]);
        Assert.Equal(string.Join("\n", lines) + "\n\n" + error, body);
    }

    [Fact]
    public void A_support_address_cannot_add_recipients_or_fields()
    {
        var address = ErrorReport.BuildMailUri("help@example.com?cc=someone@else.example", new InvalidOperationException("x"), []);

        Assert.StartsWith("mailto:help@example.com%3fcc%3dsomeone@else.example?subject=", address, StringComparison.Ordinal);
    }

    [Fact]
    public void A_long_report_is_cut_to_a_length_launchers_accept()
    {
        var error = new InvalidOperationException(new string('x', 10_000));

        var address = ErrorReport.BuildMailUri("help@example.com", error, ["AppVersion: 1"]);

        var body = Uri.UnescapeDataString(address[(address.IndexOf("body=", StringComparison.Ordinal) + 5)..]);
        // The length is measured after decoding, so the limit applies to the readable text and not
        // to its longer escaped form.
        Assert.Equal(ErrorReport.MaxBodyLength, body.Length);
    }
}
