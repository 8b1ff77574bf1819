using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace Engine;

/// <summary>
/// Key/value notes a crash report would carry (quality level, play time, current level). Kept in
/// memory and mirrored to "crash-metadata.json" (atomically) on every change, so the last values
/// are on disk after a crash. A failed write is logged, never raised.
/// </summary>
public sealed class CrashMetadata
{
    public const string FileName = "crash-metadata.json";

    private readonly SortedDictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly string? _directory;

    /// <param name="directory">Where the file goes; null means the data folder.</param>
    public CrashMetadata(string? directory = null) => _directory = directory;

    public IReadOnlyDictionary<string, string> Values => _values;

    public string FilePath => _directory is null ? DataFolder.PathOf(FileName) : Path.Combine(_directory, FileName);

    public void Set(string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _values[key] = value;
        Write();
    }

    private void Write()
    {
        try
        {
            var builder = new StringBuilder(32 * (_values.Count + 1));
            using (var text = new StringWriter(builder, CultureInfo.InvariantCulture))
            using (var writer = new JsonTextWriter(text) { Formatting = Formatting.Indented })
            {
                writer.WriteStartObject();
                foreach (var (key, value) in _values)
                {
                    writer.WritePropertyName(key);
                    writer.WriteValue(value);
                }

                writer.WriteEndObject();
            }

            var path = FilePath;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllText(path, builder.ToString());
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[crash-report] could not write '" + FilePath + "': " + failure.Message);
        }
    }
}
