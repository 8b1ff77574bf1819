/*
 * Checks where the data folder lies and how files in it are handled. The first class calls the
 * resolving methods with explicit paths and creates nothing on disk. The second works on real
 * files: its constructor points the static DataFolder at a temporary directory and Dispose removes
 * that override, so it shares the "World" collection to avoid running beside other tests there.
 */
namespace Engine.Tests.Platform;

public class DataFolderResolutionTests
{
    /// <summary>
    /// Made absolute for the current platform, so results can be compared as plain strings.
    /// </summary>
    private static readonly string Root = Path.GetFullPath(Path.Combine(Path.GetTempPath(), "resolution"));

    [Theory]
    [InlineData("over", "env", "over")]
    [InlineData(null, "env", "env")]
    [InlineData("", "env", "env")]
    [InlineData(null, null, "default/" + DataFolder.GameFolderName)]
    [InlineData(null, "  ", "default/" + DataFolder.GameFolderName)]
    public void OverrideBeatsEnvironmentBeatsDefault(string? overridePath, string? environmentPath, string expected)
    {
        // Null and blank values pass through unchanged. Combining an empty string with Root would
        // give Root itself and hide the case of a setting that counts as absent.
        string? Under(string? p) => string.IsNullOrWhiteSpace(p) ? p : Path.Combine(Root, p);

        var resolved = DataFolder.Resolve(Under(overridePath), Under(environmentPath), Path.Combine(Root, "default"));

        // For a null override and a blank environment value this is Root/default/ plus the game
        // folder name; GetFullPath also evens out the slashes.
        Assert.Equal(Path.GetFullPath(Path.Combine(Root, expected)), resolved);
    }

    [Fact]
    public void PathHasNoTrailingSeparator()
    {
        var resolved = DataFolder.Resolve(Root + Path.DirectorySeparatorChar, null, Root);

        Assert.False(Path.EndsInDirectorySeparator(resolved));
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("sub/../../outside.txt")]
    [InlineData("/etc/passwd")]
    [InlineData(".")]
    public void NamesThatLeaveTheFolderAreRefused(string name)
    {
        // "sub/../../outside.txt" enters sub, returns to Root and then climbs above it, so the
        // check must judge the normalised path. "." stays inside but names the folder itself,
        // which is refused as well.
        Assert.Throws<ArgumentException>(() => DataFolder.ResolveInside(Root, name));
    }

    [Fact]
    public void RootedNameInsideTheFolderIsAccepted()
    {
        // A rooted name is judged by where it points, so being absolute is no reason to refuse it.
        var inside = Path.Combine(Root, "profile_1");

        Assert.Equal(inside, DataFolder.ResolveInside(Root, inside));
    }
}

[Collection("World")]
public sealed class DataFolderTests : IDisposable
{
    private readonly TemporaryDirectory _temp = new();

    /// <summary>
    /// The "data" subfolder is not created here, which lets a test observe its creation by the
    /// first write.
    /// </summary>
    public DataFolderTests() => DataFolder.Override(Path.Combine(_temp.Path, "data"));

    public void Dispose()
    {
        DataFolder.Override(null);
        _temp.Dispose();
    }

    [Fact]
    public void TheEnvironmentVariableIsUsedWithoutOverride()
    {
        var fromEnvironment = Path.Combine(_temp.Path, "from-env");
        var previous = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, fromEnvironment);
            // The constructor's override would win over the variable, so it has to go first.
            DataFolder.Override(null);

            Assert.Equal(fromEnvironment, DataFolder.Path);
        }
        finally
        {
            // The variable belongs to the whole process, so it is restored even when the assertion
            // fails.
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, previous);
        }
    }

    [Fact]
    public void TheFolderIsCreatedOnTheFirstWrite()
    {
        Assert.False(Directory.Exists(DataFolder.Path));

        DataFolder.WriteText("first.txt", "x");

        Assert.True(Directory.Exists(DataFolder.Path));
    }

    [Fact]
    public void TextRoundTripsAsUtf8WithoutAByteOrderMark()
    {
        const string Text = "Zoë · 城 · \U0001F3F0";

        DataFolder.WriteText("note.txt", Text);
        DataFolder.AppendText("note.txt", "!");
        DataFolder.AppendText("new.txt", "made by append");

        Assert.Equal(Text + "!", DataFolder.ReadText("note.txt"));
        Assert.Equal("made by append", DataFolder.ReadText("new.txt"));
        // 0xEF is the first byte of a UTF-8 byte order mark; without one the file starts with 'Z'.
        Assert.NotEqual(0xEF, File.ReadAllBytes(DataFolder.PathOf("note.txt"))[0]);
    }

    [Fact]
    public void ListsMatchingFilesWithTheirUtcWriteTime()
    {
        DataFolder.WriteText("profile_a", "1");
        DataFolder.WriteText("profile_b", "2");
        DataFolder.WriteText("other", "3");
        var stamp = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(DataFolder.PathOf("profile_b"), stamp);

        // Sorting here keeps the test independent of the order in which files are listed.
        var files = DataFolder.List("profile*").OrderBy(f => f.Name, StringComparer.Ordinal).ToArray();

        Assert.Equal(["profile_a", "profile_b"], files.Select(f => f.Name));
        Assert.Equal(stamp, files[1].LastWriteTimeUtc);
        Assert.Equal(DateTimeKind.Utc, files[1].LastWriteTimeUtc.Kind);
        Assert.Equal(DataFolder.PathOf("profile_b"), files[1].FullPath);
    }

    [Fact]
    public void DeleteAnswersWhetherThereWasAFile()
    {
        DataFolder.WriteText("gone.txt", "x");

        Assert.True(DataFolder.Delete("gone.txt"));
        Assert.False(DataFolder.Delete("gone.txt"));
        Assert.False(DataFolder.Exists("gone.txt"));
        Assert.Throws<FileNotFoundException>(() => DataFolder.ReadText("gone.txt"));
    }

    [Fact]
    public void InvalidUtf8IsReportedWithTheFileName()
    {
        // The next line writes past DataFolder, so the folder must already exist.
        DataFolder.EnsureCreated();
        // 0x61 is a valid 'a', but 0xFF never occurs in UTF-8, so decoding must fail instead of
        // putting in replacement characters.
        File.WriteAllBytes(DataFolder.PathOf("bad.txt"), [0x61, 0xFF, 0xFE]);

        var failure = Assert.Throws<InvalidDataException>(() => DataFolder.ReadText("bad.txt"));

        Assert.Contains("bad.txt", failure.Message);
    }
}
