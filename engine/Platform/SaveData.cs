using System.IO.Compression;

namespace Engine;

/// <summary>
/// The save-data package: raw UTF-8 text stored under a file name with <see cref="SaveDataSettings"/>,
/// optionally gzip-compressed, always written atomically (a failed write leaves the previous file
/// as it was). Reading refuses anything but a regular file (a pipe would block, a device read
/// forever) and anything larger than <see cref="MaxFileBytes"/>, before or after decompression.
/// Main thread only.
/// </summary>
public static class SaveData
{
    /// <summary>The most a save file may hold, compressed or not: saves are kilobytes, so this only stops damage (a gzip bomb) from eating the memory.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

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
    public static void WriteRaw(string fileName, string text, SaveDataSettings settings) => Write(fileName, text, settings, overwrite: true);

    /// <summary>
    /// Writes <paramref name="text"/> under a name that must be new: when a file of that name exists
    /// (another writer got there first) an <see cref="IOException"/> is raised and that file is untouched.
    /// </summary>
    public static void WriteRawNew(string fileName, string text, SaveDataSettings settings) => Write(fileName, text, settings, overwrite: false);

    private static void Write(string fileName, string text, SaveDataSettings settings, bool overwrite)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(settings);
        var path = settings.FullPathOf(fileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var bytes = DataFolder.Utf8.GetBytes(text);
        if (bytes.Length > MaxFileBytes)
        {
            throw new IOException("The text for '" + path + "' is " + bytes.Length + " bytes; a save file holds at most " + MaxFileBytes + ".");
        }

        Action<Stream> content = !settings.Compress || bytes.Length == 0
            ? stream => stream.Write(settings.Compress ? EmptyGzip : bytes)
            : stream =>
            {
                using var gzip = new GZipStream(stream, CompressionLevel.Optimal, leaveOpen: true);
                gzip.Write(bytes, 0, bytes.Length);
            };
        AtomicFile.Write(path, content, beforeCommit: null, overwrite);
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
        var bytes = ReadCapped(path);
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

    /// <summary>
    /// The bytes of a regular file of at most <see cref="MaxFileBytes"/>. A missing file raises
    /// <see cref="FileNotFoundException"/>; a folder, a pipe, a device or a larger file raises
    /// <see cref="SaveDataException"/> without reading it.
    /// </summary>
    public static byte[] ReadCapped(string path)
    {
        switch (FileProbe.KindOf(path))
        {
            case FileKind.Missing:
                throw new FileNotFoundException("There is no file '" + path + "'.", path);
            case FileKind.Regular:
                break;
            default:
                throw new SaveDataException(path, "'" + path + "' is not a regular file (a folder, a pipe or a device); it is not read.");
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.SequentialScan);
        if (stream.Length > MaxFileBytes)
        {
            throw TooLarge(path, stream.Length);
        }

        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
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

    private static SaveDataException TooLarge(string path, long length) =>
        new(path, "The file '" + path + "' is " + length + " bytes; saved data holds at most " + MaxFileBytes + ".");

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
            using var output = new MemoryStream(Math.Min(compressed.Length * 4, MaxFileBytes));
            var buffer = new byte[81920];
            int read;
            while ((read = gzip.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (output.Length + read > MaxFileBytes)
                {
                    throw new SaveDataException(path, "The save file '" + path + "' unpacks to more than " + MaxFileBytes + " bytes; it is not read further.");
                }

                output.Write(buffer, 0, read);
            }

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
