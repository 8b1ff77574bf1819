namespace Engine;

/// <summary>
/// How the save-data package stores a group of files: a settings path relative to the base folder
/// (the <see cref="DataFolder"/> unless given), whether the text is gzip-compressed, and the storage.
/// File names are resolved in the base folder and may not leave it.
/// </summary>
public sealed record SaveDataSettings
{
    public SaveDataSettings(string path, bool compress = true, SaveDataStorage storage = SaveDataStorage.File, string? basePath = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (basePath is not null)
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(basePath);
        }

        Path = path;
        Compress = compress;
        Storage = storage;
        BasePath = basePath;
    }

    /// <summary>The settings' own name, relative to the base folder.</summary>
    public string Path { get; init; }

    /// <summary>Whether text is written gzip-compressed (and expected so when read).</summary>
    public bool Compress { get; init; }

    public SaveDataStorage Storage { get; init; }

    /// <summary>The folder files live in; null means the data folder.</summary>
    public string? BasePath { get; init; }

    /// <summary>The base folder as a full path without a trailing separator.</summary>
    public string BaseDirectory => BasePath is null ? DataFolder.Path : System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(BasePath));

    /// <summary>The full path of the settings' own <see cref="Path"/>.</summary>
    public string FullPath => DataFolder.ResolveInside(BaseDirectory, Path);

    /// <summary>The full path of a file written with these settings.</summary>
    public string FullPathOf(string fileName) => DataFolder.ResolveInside(BaseDirectory, fileName);

    /// <summary>The same settings with compression off (to read a file that was written as plain text).</summary>
    public SaveDataSettings WithoutCompression() => this with { Compress = false };
}
