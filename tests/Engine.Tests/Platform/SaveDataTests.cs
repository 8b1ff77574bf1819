/*
 * Checks SaveData, which writes and reads whole text files by name, gzip-compressed or plain as
 * SaveDataSettings says. The first class passes settings whose base folder is a temporary one, so
 * it needs no shared data folder. Damaged content must surface as a SaveDataException naming the
 * file, while a missing file gives a FileNotFoundException. The second class covers what depends
 * on the static data folder, which it overrides and then restores: start-up clean-up and default
 * settings.
 */
using System.IO.Compression;

namespace Engine.Tests.Platform;

public sealed class SaveDataTests : IDisposable
{
    /// <summary>
    /// The "ë" takes two bytes in UTF-8, so a wrong encoding on either side breaks the comparison.
    /// </summary>
    private const string Json = "{\"SaveDate\":{\"Ticks\":638000000000000000},\"Version\":\"1.2.3\",\"Username\":\"Zoë <3\"}";
    private readonly TemporaryDirectory _temp = new();

    public SaveDataTests() => Settings = new SaveDataSettings("profile_keys", compress: true, basePath: _temp.Path);

    private SaveDataSettings Settings { get; }

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void GzipRoundTripStoresCompressedUtf8()
    {
        SaveData.WriteRaw("profile_20240101000000000", Json, Settings);

        var bytes = File.ReadAllBytes(_temp.File("profile_20240101000000000"));
        // 1F 8B is the gzip signature, so the file on disk really is compressed.
        Assert.Equal([0x1F, 0x8B], bytes[..2]);
        // Decoding with the framework's own stream tests the file format independently of ReadRaw,
        // which could otherwise hide a matching mistake in WriteRaw.
        using var gzip = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var reader = new StreamReader(gzip);
        Assert.Equal(Json, reader.ReadToEnd());
        Assert.Equal(Json, SaveData.ReadRaw("profile_20240101000000000", Settings));
    }

    [Fact]
    public void WithoutCompressionIsACopyThatWritesPlainText()
    {
        var plain = Settings.WithoutCompression();
        SaveData.WriteRaw("plain", Json, plain);

        // The original settings keep compression on: WithoutCompression returns a changed copy and
        // leaves its source as it was.
        Assert.True(Settings.Compress);
        Assert.False(plain.Compress);
        Assert.Equal(Settings.Path, plain.Path);
        Assert.Equal(Settings.BasePath, plain.BasePath);
        Assert.Equal(Json, File.ReadAllText(_temp.File("plain")));
        Assert.Equal(Json, SaveData.ReadRaw("plain", plain));
    }

    [Fact]
    public void ReadingPlainTextAsGzipFailsNamingTheFile()
    {
        SaveData.WriteRaw("plain", Json, Settings.WithoutCompression());

        var failure = Assert.Throws<SaveDataException>(() => SaveData.ReadRaw("plain", Settings));

        Assert.Contains(_temp.File("plain"), failure.Message);
        Assert.Equal(_temp.File("plain"), failure.FilePath);
    }

    /// <summary>
    /// A gzip file ends in an 8-byte trailer: a 4-byte checksum, then a 4-byte length. Cutting 3
    /// bytes therefore breaks the length field, and the byte 6 from the end lies in the checksum.
    /// Ten bytes are the plain gzip header with no data after it. A cut-off stream has to be
    /// reported, not returned as shorter text.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "cut in half", b => b[..(b.Length / 2)] },
        { "trailer cut", b => b[..^3] },
        { "flipped byte in the data", b => Flip(b, b.Length / 2) },
        { "flipped checksum", b => Flip(b, b.Length - 6) },
        { "header only", b => b[..10] },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedGzipFailsNamingTheFile(string damage, Func<byte[], byte[]> spoil)
    {
        // Fifty copies give the compressed data enough body that the middle byte falls well past
        // the header and before the trailer.
        var longText = string.Concat(Enumerable.Repeat(Json, 50));
        SaveData.WriteRaw("profile_x", longText, Settings);
        var path = _temp.File("profile_x");
        File.WriteAllBytes(path, spoil(File.ReadAllBytes(path)));

        var failure = Assert.Throws<SaveDataException>(() => SaveData.ReadRaw("profile_x", Settings));

        Assert.True(failure.Message.Contains(path), damage + ": " + failure.Message);
    }

    [Fact]
    public void ExistsAndDeleteWorkByNameOrFullPath()
    {
        SaveData.WriteRaw("profile_1", Json, Settings);
        var full = Settings.FullPathOf("profile_1");

        Assert.True(SaveData.Exists("profile_1", Settings));
        Assert.True(SaveData.Exists(full, Settings));
        // Delete reports whether there was a file to remove: true here by full path, then false
        // for the second call by name.
        Assert.True(SaveData.Delete(full, Settings));
        Assert.False(SaveData.Exists("profile_1", Settings));
        Assert.False(SaveData.Delete("profile_1", Settings));
        Assert.Throws<FileNotFoundException>(() => SaveData.ReadRaw("profile_1", Settings));
    }

    [Fact]
    public void AnOverwriteThatFailsKeepsTheEarlierFile()
    {
        SaveData.WriteRaw("profile_1", Json, Settings);

        // The null text is refused before the existing file is touched, so the earlier save can
        // still be read.
        Assert.Throws<ArgumentNullException>(() => SaveData.WriteRaw("profile_1", null!, Settings));

        Assert.Equal(Json, SaveData.ReadRaw("profile_1", Settings));
    }

    [Fact]
    public void FullPathsLiveInTheBaseFolder()
    {
        Assert.Equal(Path.Combine(_temp.Path, "profile_keys"), Settings.FullPath);
        Assert.Equal(_temp.Path, Path.GetDirectoryName(Settings.FullPath));
        Assert.Equal(Path.Combine(_temp.Path, "profile_2"), Settings.FullPathOf("profile_2"));
        // A name that climbs out of the base folder is rejected instead of being resolved.
        Assert.Throws<ArgumentException>(() => Settings.FullPathOf("../escape"));
    }

    [Fact]
    public void EmptyTextRoundTrips()
    {
        SaveData.WriteRaw("empty", string.Empty, Settings);

        Assert.Equal(string.Empty, SaveData.ReadRaw("empty", Settings));
    }

    private static byte[] Flip(byte[] bytes, int index)
    {
        var copy = (byte[])bytes.Clone();
        // XOR with a non-zero value always changes the byte, so the damage is real whatever was
        // there. The clone leaves the caller's array untouched.
        copy[index] ^= 0x5A;
        return copy;
    }
}

[Collection("World")]
public sealed class SaveDataInitializationTests : IDisposable
{
    private readonly TemporaryDirectory _temp = new();

    public SaveDataInitializationTests() => DataFolder.Override(Path.Combine(_temp.Path, "data"));

    public void Dispose()
    {
        DataFolder.Override(null);
        _temp.Dispose();
    }

    [Fact]
    public void InitializeCreatesTheDataFolderAndClearsInterruptedWrites()
    {
        Directory.CreateDirectory(DataFolder.Path);
        // Imitates what a write leaves behind when it stops before its final rename: a file with
        // AtomicFile's temporary suffix. Initialize recognises and deletes it, with a warning.
        File.WriteAllText(Path.Combine(DataFolder.Path, ".profile_9.abcd" + AtomicFile.TemporarySuffix), "partial");
        using var log = new LogCapture();

        SaveData.Initialize();

        Assert.True(SaveData.IsInitialized);
        Assert.Empty(Directory.GetFiles(DataFolder.Path));
        Assert.Contains(log.Warnings, w => w.Contains("interrupted write"));
    }

    [Fact]
    public void DefaultSettingsUseTheDataFolder()
    {
        var settings = new SaveDataSettings("profile_keys");

        SaveData.WriteRaw("profile_1", "{}", settings);

        Assert.True(File.Exists(Path.Combine(DataFolder.Path, "profile_1")));
        // No base path is given, so the settings fall back to the data folder, which the
        // constructor has overridden.
        Assert.Equal(DataFolder.Path, Path.GetDirectoryName(settings.FullPath));
    }
}
