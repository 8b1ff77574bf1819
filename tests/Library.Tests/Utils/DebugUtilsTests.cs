/*
 * Covers the debug helpers that write to the log and those that draw lines. Log tests read what a
 * LogCapture collected during the test, and drawing tests read the segments gathered in the shared
 * DebugLines list. The shape tests first fix exact end points on the ground plane, then check
 * lengths and planarity for tilted normals, where exact coordinates would be awkward to state.
 */
using System.Numerics;

namespace Library.Tests.Utils;

[Collection("World")]
public sealed class DebugUtilsTests : FreshStateTest<LibraryState>
{
    private readonly LogCapture _log = new();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _log.Dispose();
        }

        base.Dispose(disposing);
    }

    /// <summary>
    /// A null or empty channel leaves the message bare, without the separator.
    /// </summary>
    [Theory]
    [InlineData(null, LogLevel.Warning, LogType.Warning, "x")]
    [InlineData("", LogLevel.Log, LogType.Log, "x")]
    [InlineData("Game", LogLevel.Warning, LogType.Warning, "Game \u25BA x")]
    [InlineData("DataTable", LogLevel.Error, LogType.Error, "DataTable \u25BA x")]
    [InlineData("Ads", LogLevel.Log, LogType.Log, "Ads \u25BA x")]
    public void PutsTheChannelBeforeTheMessageAndRoutesBySeverity(string? context, LogLevel level, LogType expectedType, string expectedText)
    {
        DebugUtils.Log("x", context, level);

        var entry = Assert.Single(_log.Entries);
        Assert.Equal(expectedType, entry.Type);
        Assert.Equal(expectedText, entry.Message);
    }

    [Fact]
    public void AssertWritesNothingAndExceptionAndUnknownLevelsThrow()
    {
        DebugUtils.Log("x", "Game", LogLevel.Assert);
        Assert.Throws<NotSupportedException>(() => DebugUtils.Log("x", "Game", LogLevel.Exception));
        // 7 stands for a level outside the handled ones; the exception must carry both the
        // parameter name and the rejected value.
        var outOfRange = Assert.Throws<ArgumentOutOfRangeException>(() => DebugUtils.Log("x", "Game", (LogLevel)7));

        Assert.Equal("logType", outOfRange.ParamName);
        Assert.Equal((LogLevel)7, outOfRange.ActualValue);
        // None of the three calls may leave an entry, including the two that throw.
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// 2500 characters give 1024 + 1024 + 452; an exact 1024 must not be followed by an empty
    /// piece, and an empty message writes nothing at all.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(1, new[] { 1 })]
    [InlineData(1024, new[] { 1024 })]
    [InlineData(1025, new[] { 1024, 1 })]
    [InlineData(2500, new[] { 1024, 1024, 452 })]
    public void LengthyMessagesGoOutInPiecesOf1024InOrder(int length, int[] pieces)
    {
        // The alphabet repeats every 26 letters, which does not divide 1024, so the second piece
        // starts at 'k' and swapped pieces would show when joined.
        var message = new string(Enumerable.Range(0, length).Select(i => (char)('a' + (i % 26))).ToArray());

        DebugUtils.LogLengthy(message, LogLevel.Warning);

        Assert.Equal(pieces, _log.Entries.Select(e => e.Message.Length));
        Assert.All(_log.Entries, e => Assert.Equal(LogType.Warning, e.Type));
        Assert.Equal(message, string.Concat(_log.Messages));
    }

    [Fact]
    public void ALengthyMessageAtTheExceptionLevelFailsOnItsFirstPiece()
    {
        // Long enough for three pieces, so the empty log shows that nothing was written before the
        // failure.
        Assert.Throws<NotSupportedException>(() => DebugUtils.LogLengthy(new string('x', 3000), LogLevel.Exception));

        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void ACrossOnTheGroundIsTwoDiagonalsThroughTheCentre()
    {
        // Size 2 reaches 1 unit from the centre along x and z, which gives corners at x 0 and 2
        // and z -1 and 1. Without a normal the cross lies on the ground.
        DebugUtils.DrawCross(new Vector3(1f, 0f, 0f), 2f, Color.Red);

        Assert.Equal(
        [
            new DebugLine(new Vector3(2f, 0f, 1f), new Vector3(0f, 0f, -1f), Color.Red, 0f, false),
            new DebugLine(new Vector3(0f, 0f, 1f), new Vector3(2f, 0f, -1f), Color.Red, 0f, false),
        ],
            DebugLines.Lines);
    }

    [Fact]
    public void ARectangleOnTheGroundIsAClosedLoopOfFourSidesIgnoringHeight()
    {
        // Half of 4 and half of 2 give corners at x ±2 and z ±1; the 9 in y must have no effect.
        // Each side starts where the one before it ended.
        DebugUtils.DrawRect(Vector3.Zero, new Vector3(4f, 9f, 2f), Color.Green, Vector3.UnitY, 2f, true);

        Assert.Equal(
        [
            (new Vector3(2f, 0f, 1f), new Vector3(2f, 0f, -1f)),
            (new Vector3(2f, 0f, -1f), new Vector3(-2f, 0f, -1f)),
            (new Vector3(-2f, 0f, -1f), new Vector3(-2f, 0f, 1f)),
            (new Vector3(-2f, 0f, 1f), new Vector3(2f, 0f, 1f)),
        ],
            DebugLines.Lines.Select(l => (l.Start, l.End)));
        Assert.All(DebugLines.Lines, l => Assert.Equal(new DebugLine(l.Start, l.End, Color.Green, 2f, true), l));
    }

    /// <summary>
    /// Covers axes at right angles to up, the exact opposite of up, and a slanted direction;
    /// normals have unit length.
    /// </summary>
    public static TheoryData<Vector3> Normals => new()
    {
        Vector3.UnitX,
        -Vector3.UnitY,
        Vector3.UnitZ,
        Vector3.Normalize(new Vector3(1f, 1f, 1f)),
    };

    [Theory]
    [MemberData(nameof(Normals))]
    public void ShapesTurnIntoThePlaneOfTheirNormal(Vector3 normal)
    {
        var center = new Vector3(3f, -1f, 5f);

        DebugUtils.DrawCross(center, 2f, Color.Blue, normal, 0f, false);
        DebugUtils.DrawRect(center, new Vector3(4f, 0f, 2f), Color.Blue, normal, 0f, false);

        var lines = DebugLines.Lines;
        Assert.Equal(6, lines.Count);
        foreach (var line in lines)
        {
            // A segment lies in the plane when its direction is perpendicular to the normal and
            // its start, seen from the centre, is too.
            Assert.Equal(0f, Vector3.Dot(line.End - line.Start, normal), 4);
            Assert.Equal(0f, Vector3.Dot(line.Start - center, normal), 4);
        }

        Assert.Equal(MathF.Sqrt(8f), Vector3.Distance(lines[0].Start, lines[0].End), 4);
        Assert.Equal(center, (lines[1].Start + lines[1].End) / 2f);
        Assert.Equal(4f, Vector3.Distance(lines[3].Start, lines[3].End), 4);
        Assert.Equal(2f, Vector3.Distance(lines[4].Start, lines[4].End), 4);
    }

    [Fact]
    public void ANormalWithinTheToleranceOfUpDrawsUnrotated()
    {
        DebugUtils.DrawCross(Vector3.Zero, 2f, Color.Red, new Vector3(0f, 1f, 1e-6f), 0f, false);

        // Compared exactly: even a tiny rotation would be free to move the point off height 0.
        Assert.Equal(new Vector3(1f, 0f, 1f), DebugLines.Lines[0].Start);
    }
}
