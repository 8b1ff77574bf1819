/*
 * Pins the exact text URLUtils produces when it escapes a string for a link, and when it joins
 * escaped parts into a mailto link.
 */
namespace Library.Tests.Utils;

public class URLUtilsTests
{
    /// <summary>
    /// Escapes come out as lower-case hex of the UTF-8 bytes, so "é" gives two, %c3%a9. A space
    /// becomes %20, not a plus.
    /// </summary>
    [Theory]
    [InlineData("Hello world", "Hello%20world")]
    [InlineData("a&b", "a%26b")]
    [InlineData("1+1=2", "1%2b1%3d2")]
    [InlineData("x@y.z/?#", "x%40y.z%2f%3f%23")]
    [InlineData("keep-_.~*()", "keep-_.~*()")]
    [InlineData("[a]{b}|c^`\\\"'!$,;:<>%", "%5ba%5d%7bb%7d%7cc%5e%60%5c%22%27%21%24%2c%3b%3a%3c%3e%25")]
    [InlineData("é\n", "%c3%a9%0a")]
    [InlineData("", "")]
    public void SanitisesForALink(string text, string expected) => Assert.Equal(expected, URLUtils.GetSanitized(text));

    /// <summary>
    /// A null or empty part is left out together with its separator; without an address the whole
    /// link is empty.
    /// </summary>
    [Theory]
    [InlineData("dev@studio.test", "Crash report", "It broke & then?", "mailto:dev@studio.test?subject=Crash%20report&body=It%20broke%20%26%20then%3f")]
    [InlineData("dev@studio.test", "", "Only body", "mailto:dev@studio.test?body=Only%20body")]
    [InlineData("dev@studio.test", "Only subject", null, "mailto:dev@studio.test?subject=Only%20subject")]
    [InlineData("dev@studio.test", null, "", "mailto:dev@studio.test")]
    [InlineData("", "s", "b", "")]
    [InlineData(null, "s", "b", "")]
    public void MailLinks(string? email, string? subject, string? body, string expected) =>
        Assert.Equal(expected, URLUtils.GetMailTo(email, subject, body));
}
