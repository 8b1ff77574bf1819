/*
 * Checks PreferenceStore, a typed key-value store kept in one JSON file, and the static
 * Preferences facade over it. Setters change memory only, and Save writes the file, so tests
 * confirm persistence by opening a second store on the same path. An unreadable or invalid file is
 * renamed with a ".corrupt-" suffix and the store starts empty, while a folder in the file's place
 * leaves the store in memory only. The facade tests redirect the data folder to a temporary one
 * and put it back afterwards.
 */
namespace Engine.Tests.Platform;

[Collection("World")]
public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TemporaryDirectory _temp = new();

    public void Dispose()
    {
        // The locked streams are released before the folder is deleted, because an open handle
        // with no sharing can block deletion. Held is static, so it is also emptied for the next
        // case.
        Held.ForEach(stream => stream.Dispose());
        Held.Clear();
        _temp.Dispose();
    }

    private string FilePath => _temp.File("preferences.json");

    [Fact]
    public void SavedValuesAreReadByTheNextRun()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("Settings.UseMusic", 0);
        store.SetFloat("Audio.Volume", 0.25f);
        // JSON has no number literal for infinity, so this value needs special handling to survive
        // the round trip.
        store.SetFloat("Odd.Value", float.PositiveInfinity);
        store.SetString("CurrentGameplayTime", "12345678901");
        store.Save();

        var next = new PreferenceStore(FilePath);

        // The default of 1 differs from the stored 0, so a lost value can't pass as a saved one.
        Assert.Equal(0, next.GetInt("Settings.UseMusic", 1));
        Assert.Equal(0.25f, next.GetFloat("Audio.Volume"));
        Assert.Equal(float.PositiveInfinity, next.GetFloat("Odd.Value"));
        Assert.Equal("12345678901", next.GetString("CurrentGameplayTime"));
        Assert.Equal(4, next.Count);
    }

    [Fact]
    public void NothingReachesTheDiskBeforeSave()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("Settings.UseSFX", 0);

        Assert.True(store.IsDirty);
        Assert.False(File.Exists(FilePath));
        Assert.False(new PreferenceStore(FilePath).HasKey("Settings.UseSFX"));
    }

    [Fact]
    public void MissingKeysAndOtherKindsAnswerTheDefault()
    {
        var store = new PreferenceStore(FilePath);
        store.SetString("Authentication.UserId", "abc");

        Assert.Equal(1, store.GetInt("Settings.UseHaptics", 1));
        // The key exists but holds a string, so a typed getter answers its default instead of
        // converting or throwing.
        Assert.Equal(7, store.GetInt("Authentication.UserId", 7));
        Assert.Equal(0.5f, store.GetFloat("Authentication.UserId", 0.5f));
        Assert.Equal("fallback", store.GetString("Nope", "fallback"));
        Assert.True(store.HasKey("Authentication.UserId"));
    }

    [Fact]
    public void SettingAnotherKindReplacesTheValue()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("Key", 3);
        store.SetString("Key", "three");
        store.Save();

        var next = new PreferenceStore(FilePath);

        Assert.Equal("three", next.GetString("Key"));
        // A key holds one kind at a time: storing the string dropped the earlier 3, so the int
        // getter gives its default, 0.
        Assert.Equal(0, next.GetInt("Key"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllAreSavedToo()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("A", 1);
        store.SetInt("B", 2);
        store.Save();

        store.DeleteKey("A");
        store.Save();
        // Fresh stores are opened for these checks, since the store in hand would show the
        // deletion even if Save had not written it.
        Assert.False(new PreferenceStore(FilePath).HasKey("A"));
        Assert.True(new PreferenceStore(FilePath).HasKey("B"));

        store.DeleteAll();
        store.Save();
        Assert.Equal(0, new PreferenceStore(FilePath).Count);
    }

    /// <summary>
    /// Besides broken syntax and empty text, these cover a root that isn't an object, a value of
    /// the wrong type, a number above the int maximum of 2147483647, a second document after the
    /// first, and an unknown section.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"A\":\"text\"}}")]
    [InlineData("{\"ints\":{\"A\":99999999999}}")]
    [InlineData("{\"ints\":{\"A\":1}} {}")]
    [InlineData("{\"bools\":{}}")]
    public void ACorruptFileIsSetAsideAndTheStoreStartsEmpty(string content)
    {
        File.WriteAllText(FilePath, content);
        using var log = new LogCapture();

        var store = new PreferenceStore(FilePath);

        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(_temp.Path, "preferences.json.corrupt-*"));
        // The content is kept byte for byte in meaning: the file is moved aside, not rewritten, so
        // a user's data can still be recovered by hand.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(log.Warnings, w => w.Contains(FilePath) && w.Contains(Path.GetFileName(aside)));
    }

    /// <summary>
    /// Each entry pairs a label with an action that puts a troublesome file at the given path. The
    /// oversized one only sets a length one byte over the cap, so no content has to be written. The
    /// locked one holds valid JSON, so what stops the read is the open stream kept in Held.
    /// </summary>
    public static TheoryData<string, Action<string>> SpecialFilesAtTheName => new()
    {
        { "a named pipe", SpecialFiles.MakePipe },
        { "a link to an endless device", SpecialFiles.LinkToZeroDevice },
        { "a file over the cap", path => { using var file = File.Create(path); file.SetLength(SaveData.MaxFileBytes + 1L); } },
        { "a file another holder has locked", path => { File.WriteAllText(path, "{}"); Held.Add(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None)); } },
    };

    // streams that keep a file unreadable while a case runs
    private static readonly List<FileStream> Held = [];

    [Theory]
    [MemberData(nameof(SpecialFilesAtTheName))]
    public void ASpecialOrOversizedFileIsSetAsideUnreadInOneLine(string kind, Action<string> make)
    {
        // This skips all four cases, including the oversized and the locked file, on systems
        // without special files.
        if (!SpecialFiles.AreAvailable)
        {
            return;
        }

        make(FilePath);
        using var log = new LogCapture();

        var store = new PreferenceStore(FilePath);
        store.SetInt("Settings.UseMusic", 0);
        store.Save();

        // The store stays usable after setting the file aside: the new value is held, saved under
        // the normal name and read back by another store.
        Assert.Equal(1, store.Count);
        Assert.Single(Directory.GetFiles(_temp.Path, "preferences.json.corrupt-*"));
        Assert.Equal(0, new PreferenceStore(FilePath).GetInt("Settings.UseMusic", 1));
        // Construction, saving and the second store's load together give a single warning, on one
        // line.
        var warning = Assert.Single(log.Warnings);
        Assert.DoesNotContain('\n', warning);
        _ = kind; // the case's label
    }

    [Fact]
    public void AFolderOfThatNameIsReportedOnceAndNeverWritten()
    {
        // A folder can't be read or replaced as a file. Its inner file acts as a marker that the
        // store left the folder and its content alone.
        Directory.CreateDirectory(FilePath);
        File.WriteAllText(Path.Combine(FilePath, "inside"), "kept");
        using var log = new LogCapture();

        var store = new PreferenceStore(FilePath);
        store.SetInt("Settings.UseMusic", 0);
        store.Save();

        Assert.True(store.IsInMemoryOnly);
        // The value set is still served from memory, although Save had nowhere to write it.
        Assert.Equal(0, store.GetInt("Settings.UseMusic", 1));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(FilePath, "inside")));
        Assert.Contains(FilePath, Assert.Single(log.Warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void ACorruptFileIsNotOverwrittenUntilSomethingIsSaved()
    {
        File.WriteAllText(FilePath, "{ broken");
        using var log = new LogCapture();
        var store = new PreferenceStore(FilePath);

        store.SetInt("Settings.AutoDetected", 1);
        store.Save();

        // Saving creates a new file under the normal name, while the broken one stays beside it,
        // still the only file set aside.
        Assert.Equal(1, new PreferenceStore(FilePath).GetInt("Settings.AutoDetected"));
        Assert.Single(Directory.GetFiles(_temp.Path, "preferences.json.corrupt-*"));
    }
}

[Collection("World")]
public sealed class PreferencesFacadeTests : FreshStateTest<EngineState>
{
    private readonly TemporaryDirectory _temp = new();

    /// <summary>
    /// Field initializers run before the constructor body, so the temporary folder already exists
    /// when it becomes the data folder.
    /// </summary>
    public PreferencesFacadeTests() => DataFolder.Override(_temp.Path);

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing)
        {
            // The override is lifted before the folder is deleted, so the static setting doesn't
            // go on pointing at a missing folder.
            DataFolder.Override(null);
            _temp.Dispose();
        }
    }

    [Fact]
    public void WritesPreferencesJsonInTheDataFolder()
    {
        Preferences.SetInt("Settings.GraphicsQuality", 2);
        Preferences.Save();

        Assert.True(File.Exists(Path.Combine(_temp.Path, Preferences.FileName)));
        Assert.Equal(2, new PreferenceStore(Path.Combine(_temp.Path, Preferences.FileName)).GetInt("Settings.GraphicsQuality"));
    }

    [Fact]
    public void ChangingTheDataFolderSavesPendingChangesToTheOldFolderFirst()
    {
        Preferences.SetString("Before", "moved");
        var other = Path.Combine(_temp.Path, "other");

        DataFolder.Override(other);
        // This access makes the facade notice the new folder. No Save is called in this test, so
        // the value found in the old folder was written by the switch itself.
        _ = Preferences.HasKey("Before");

        Assert.Equal("moved", new PreferenceStore(Path.Combine(_temp.Path, Preferences.FileName)).GetString("Before"));
        // The value was saved to the old folder, not carried over, so the new folder starts
        // without it.
        Assert.False(Preferences.HasKey("Before"));
    }
}
