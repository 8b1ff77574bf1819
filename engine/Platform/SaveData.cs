using System.IO.Compression;

namespace Engine;

/// <summary>
/// The save-data package: raw UTF-8 text stored under a file name with <see cref="SaveDataSettings"/>,
/// optionally gzip-compressed, always written atomically (a failed write leaves the previous file
/// as it was). Main thread only.
/// </summary>
public static class SaveData
{
    private static readonly byte[] GzipMagic = [0x1F, 0x8B];

    // The compressor writes no bytes at all for empty input, so an empty text gets this complete
    // gzip member by hand: header, one empty final deflate block, CRC-32 0 and length 0.
    private static readonly byte[] EmptyGzip = [0x1F, 0x8B, 0x08, 0, 0, 0, 0, 0, 0, 0xFF, 0x03, 0x00, 0, 0, 0, 0, 0, 0, 0, 0];

    public static bool IsInitialized { get; private set; }

    /// <summary>Prepares the data folder and removes what crashed writes left behind; called once at start.</summary>
    public static void Initialize()
    {
        DataFolder.EnsureCreated();
        var removed = AtomicFile.DeleteLeftovers(DataFolder.Path);
        if (removed > 0)
        {
            Log.Warning("Removed " + removed + " unfinished save file(s) left by an interrupted write in '" + DataFolder.Path + "'.");
        }

        IsInitialized = true;
    }

    /// <summary>Writes <paramref name="text"/> under <paramref name="fileName"/>, replacing any earlier file.</summary>
    public static void WriteRaw(string fileName, string text, SaveDataSettings settings)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(settings);
        var path = settings.FullPathOf(fileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var bytes = DataFolder.Utf8.GetBytes(text);
        if (!settings.Compress || bytes.Length == 0)
        {
            AtomicFile.WriteAllBytes(path, settings.Compress ? EmptyGzip : bytes);
            return;
        }

        AtomicFile.Write(path, stream =>
        {
            using var gzip = new GZipStream(stream, CompressionLevel.Optimal, leaveOpen: true);
            gzip.Write(bytes, 0, bytes.Length);
        });
    }

    /// <summary>
    /// The text stored under <paramref name="fileName"/>. A missing file raises <see cref="FileNotFoundException"/>;
    /// a file that isn't what the settings expect (not gzip, damaged gzip, not UTF-8) raises
    /// <see cref="SaveDataException"/> naming it.
    /// </summary>
    public static string ReadRaw(string fileName, SaveDataSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var path = settings.FullPathOf(fileName);
        var bytes = File.ReadAllBytes(path);
        if (settings.Compress)
        {
            bytes = Decompress(bytes, path);
        }

        try
        {
            return DataFolder.DecodeUtf8(bytes, path);
        }
        catch (InvalidDataException failure)
        {
            throw new SaveDataException(path, failure.Message, failure);
        }
    }

    public static bool Exists(string fileName, SaveDataSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return File.Exists(settings.FullPathOf(fileName));
    }

    /// <summary>Deletes the file when it exists; answers whether it did.</summary>
    public static bool Delete(string fileName, SaveDataSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var path = settings.FullPathOf(fileName);
        if (!File.Exists(path))
        {
            return false;
        }

        File.Delete(path);
        return true;
    }

    // The decompressor neither notices a cut-off file nor checks the CRC, so the trailer
    // (CRC-32 and length of the text, little-endian) is compared here. Files are single-member.
    private static void CheckTrailer(byte[] compressed, byte[] text, string path)
    {
        const int SmallestMember = 20; // 10-byte header, 2-byte empty deflate block, 8-byte trailer
        var valid = compressed.Length >= SmallestMember;
        if (valid)
        {
            var trailer = compressed.AsSpan(compressed.Length - 8);
            var crc = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(trailer);
            var length = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(trailer[4..]);
            valid = length == unchecked((uint)text.Length) && crc == Crc32.Compute(text);
        }

        if (!valid)
        {
            throw new SaveDataException(path, "The save file '" + path + "' is cut off or damaged: its gzip checksum doesn't match its content.");
        }
    }

    private static byte[] Decompress(byte[] compressed, string path)
    {
        if (compressed.Length < 2 || compressed[0] != GzipMagic[0] || compressed[1] != GzipMagic[1])
        {
            throw new SaveDataException(path, "The save file '" + path + "' is not gzip-compressed (" + compressed.Length + " bytes without the gzip header).");
        }

        try
        {
            using var input = new MemoryStream(compressed, writable: false);
            using var gzip = new GZipStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream(compressed.Length * 4);
            gzip.CopyTo(output);
            var text = output.ToArray();
            CheckTrailer(compressed, text, path);
            return text;
        }
        catch (Exception failure) when (failure is InvalidDataException or EndOfStreamException)
        {
            throw new SaveDataException(path, "The save file '" + path + "' holds damaged gzip data: " + failure.Message, failure);
        }
    }
}
