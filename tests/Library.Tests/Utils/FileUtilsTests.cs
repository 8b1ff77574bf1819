/*
 * Checks that file helpers read and write text lines, whole text files and stored objects by plain
 * name inside one data folder. xUnit builds a new instance for each test case, so the constructor
 * points the static DataFolder at a subfolder of a fresh temporary directory and Dispose undoes
 * that. Tests then go through FileUtils by name and use DataFolder.PathOf when they need the real
 * path to inspect bytes or error messages. Stored is the sample object for the save and load
 * tests.
 */
using System.Text;

namespace Library.Tests.Utils;

/// <summary>
/// Tests in one xUnit collection don't run in parallel with each other, which matters because the
/// folder override is static state.
/// </summary>
[Collection("World")]
public sealed class FileUtilsTests : IDisposable
{
    private readonly TemporaryDirectory _temp = new();

    /// <summary>
    /// The data folder sits one level below the temporary directory, so a name that climbs out with
    /// ".." still lands where a test can look for it.
    /// </summary>
    public FileUtilsTests() => DataFolder.Override(_temp.File("data"));

    public void Dispose()
    {
        // The override is dropped before the directory it points into is disposed of.
        DataFolder.Override(null);
        _temp.Dispose();
    }

    [Fact]
    public void CsvLinesJoinTextFormsUnquotedInTheInvariantCulture()
    {
        // German formatting would write 1.5 as "1,5", so the expected "1.5" shows that the current
        // culture is ignored.
        using var culture = new CultureScope("de-DE");

        var line = FileUtils.ToCSVLineString(1, null, "a,b", 1.5f, LogLevel.Warning);

        Assert.Equal("1,,a,b,1.5,Warning", line);
        // Five values split into six pieces because the comma in "a,b" is neither quoted nor
        // escaped; a line can't be split back reliably when a value holds a comma.
        Assert.Equal(6, line.Split(',').Length);
    }

    [Fact]
    public void SavedLinesLoadBackAndTheFileIsUtf8WithoutMark()
    {
        FileUtils.Save("stats.csv", ["h\u00E9llo", string.Empty, "x,y"]);

        Assert.Equal(["h\u00E9llo", string.Empty, "x,y"], FileUtils.Load("stats.csv"));
        var bytes = File.ReadAllBytes(DataFolder.PathOf("stats.csv"));
        // A UTF-8 byte order mark would start with 0xEF; here the first byte has to be the letter
        // h.
        Assert.NotEqual(0xEF, bytes[0]);
        // Every line is terminated, the last one included, so the empty middle entry shows up as
        // two line breaks in a row.
        Assert.Equal("h\u00E9llo" + Environment.NewLine + Environment.NewLine + "x,y" + Environment.NewLine, Encoding.UTF8.GetString(bytes));
    }

    [Fact]
    public void TextFilesReplaceLoadAndDelete()
    {
        Assert.False(FileUtils.TryLoadFromPersistentDataPathFile("notes.txt", out var missing));
        Assert.Equal(string.Empty, missing);
        // Deleting a name that doesn't exist must pass without an exception.
        FileUtils.DeleteFile("notes.txt");

        FileUtils.SavePersistentDataPathFile("notes.txt", "first");
        FileUtils.SavePersistentDataPathFile("notes.txt", "second \u25BA");

        Assert.True(FileUtils.Exists("notes.txt"));
        Assert.True(FileUtils.TryLoadFromPersistentDataPathFile("notes.txt", out var content));
        Assert.Equal("second \u25BA", content);

        FileUtils.DeleteFile("notes.txt");
        Assert.False(FileUtils.Exists("notes.txt"));
    }

    [Fact]
    public void AMissingFileIsAnErrorForTheWholeFileReads()
    {
        // The data folder need not exist yet, so a missing directory counts as well as a missing
        // file; once EnsureCreated has run, only FileNotFoundException is accepted.
        Assert.ThrowsAny<IOException>(() => FileUtils.Load("none.csv"));

        DataFolder.EnsureCreated();
        Assert.Throws<FileNotFoundException>(() => FileUtils.Load("none.csv"));
        Assert.Throws<FileNotFoundException>(() => FileUtils.LoadObjectFromBinaryFile<Stored>("none.bin"));
    }

    /// <summary>
    /// Two relative names that climb above the folder, one of them by way of a subfolder, then an
    /// absolute path, an empty name and a blank one.
    /// </summary>
    public static TheoryData<string> NamesOutsideTheFolder => new()
    {
        "../escape.txt",
        "sub/../../escape.txt",
        Path.Combine(Path.GetTempPath(), "escape.txt"),
        "",
        " ",
    };

    [Theory]
    [MemberData(nameof(NamesOutsideTheFolder))]
    public void NamesOutsideTheDataFolderAreRefusedByEveryOperation(string name)
    {
        Action[] operations =
        [
            () => FileUtils.Load(name),
            () => FileUtils.Save(name, ["x"]),
            () => FileUtils.Exists(name),
            () => FileUtils.SavePersistentDataPathFile(name, "x"),
            () => FileUtils.TryLoadFromPersistentDataPathFile(name, out _),
            () => FileUtils.DeleteFile(name),
            () => FileUtils.SaveObjectToBinaryFile(name, new Stored()),
            () => FileUtils.LoadObjectFromBinaryFile<Stored>(name),
        ];

        foreach (var operation in operations)
        {
            Assert.ThrowsAny<ArgumentException>(operation);
        }

        // Both climbing names resolve to this path beside the data folder, so it shows whether a
        // refused save still wrote something.
        Assert.False(File.Exists(_temp.File("escape.txt")));
    }

    [Fact]
    public void ARootedNameInsideTheFolderIsStillRefused()
    {
        // PathOf yields a full path within the folder, so the refusal must come from the name
        // being rooted, not from where it leads.
        var error = Assert.Throws<ArgumentException>(() => FileUtils.SavePersistentDataPathFile(DataFolder.PathOf("a.txt"), "x"));

        Assert.Contains("rooted", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void StoredObjectsComeBackWithTheirFields()
    {
        var stored = new Stored { Name = "Archer", Levels = [1, 2, 3], Inner = new Stored.Part { Weight = 2.5f } };

        FileUtils.SaveObjectToBinaryFile("archer.bin", stored);
        var loaded = FileUtils.LoadObjectFromBinaryFile<Stored>("archer.bin");

        Assert.NotNull(loaded);
        Assert.Equal("Archer", loaded.Name);
        Assert.Equal([1, 2, 3], loaded.Levels);
        Assert.Equal(2.5f, loaded.Inner!.Weight);
    }

    /// <summary>
    /// Covers text that isn't JSON, JSON of the wrong shape, and a valid object followed by extra
    /// text, which must not be accepted for its good beginning.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"Name\":\"x\"} trailing")]
    public void AFileThatDoesNotHoldTheObjectIsAnErrorNamingIt(string content)
    {
        FileUtils.SavePersistentDataPathFile("broken.bin", content);

        var error = Assert.Throws<InvalidDataException>(() => FileUtils.LoadObjectFromBinaryFile<Stored>("broken.bin"));

        Assert.Contains(DataFolder.PathOf("broken.bin"), error.Message, StringComparison.Ordinal);
        // A failed load must leave the file's content untouched.
        Assert.Equal(content, File.ReadAllText(DataFolder.PathOf("broken.bin")));
    }

    [Fact]
    public void TypeNamesInAStoredFileAreNotHonoured()
    {
        // Despite the method's name, the stored form is JSON text, so a file can be written by
        // hand here. The "$type" entry names another class, yet the requested type decides what is
        // created.
        FileUtils.SavePersistentDataPathFile("typed.bin", "{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\",\"Name\":\"x\"}");

        var loaded = FileUtils.LoadObjectFromBinaryFile<Stored>("typed.bin");

        Assert.IsType<Stored>(loaded);
        Assert.Equal("x", loaded.Name);
    }

    /// <summary>
    /// Holds its data in public fields, not properties, so a round trip proves that fields, arrays
    /// and nested objects are stored.
    /// </summary>
    [Serializable]
    internal sealed class Stored
    {
        public string Name = string.Empty;
        public int[] Levels = [];
        public Part? Inner;

        [Serializable]
        internal sealed class Part
        {
            public float Weight;
        }
    }
}
