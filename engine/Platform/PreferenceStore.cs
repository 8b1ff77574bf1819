/*
 * Holds typed values in one dictionary and mirrors them to a JSON file with one section per kind.
 * The constructor runs Load, which probes the path and parses the file; a failure goes to SetAside
 * and, when the file can't be moved, on to KeepInMemory. Changes raise IsDirty, and Save checks it
 * before passing the text from ToJson to AtomicFile. Parse rejects sections that ToJson doesn't
 * write, so a new kind must be added to both, and to ReadEntry and WriteSection.
 */
using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace Engine;

/// <summary>
/// Integers, floats and strings by key (dotted keys such as "Settings.UseMusic" by convention),
/// kept in one JSON file. The file is read on construction and written atomically by
/// <see cref="Save"/>; changes before that live in memory only. A key holds one kind of value:
/// reading it as another kind answers the default. An unreadable file (damaged, not readable, a
/// pipe or a device, too large) is moved aside with a one-line warning and the store starts empty;
/// when it can't be moved (or the name is a folder) the store runs in memory only and never
/// writes, so what is there is never replaced. Main thread only.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>
    /// One key space for all kinds, so setting a key as another kind replaces its old value.
    /// Ordinal comparison makes keys case-sensitive.
    /// </summary>
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    public PreferenceStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        // Made absolute once, so a later change of the working directory can't redirect Save.
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    private enum Kind
    {
        Int,
        Float,
        String,
    }

    public string FilePath { get; }

    /// <summary>True when the file's name is taken by something the store must not replace; <see cref="Save"/> then writes nothing.</summary>
    public bool IsInMemoryOnly { get; private set; }

    /// <summary>Whether there are changes <see cref="Save"/> hasn't written yet.</summary>
    public bool IsDirty { get; private set; }

    public int Count => _entries.Count;

    public bool HasKey(string key) => _entries.ContainsKey(CheckKey(key));

    /// <summary>
    /// No conversion between kinds: after SetFloat("a", 2f), GetInt("a", 5) answers 5.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(CheckKey(key), out var entry) && entry.Kind == Kind.Int ? entry.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(CheckKey(key), out var entry) && entry.Kind == Kind.Float ? entry.Float : defaultValue;

    /// <summary>
    /// Text can't be null for this kind: SetString refuses null and ReadEntry takes string tokens
    /// only.
    /// </summary>
    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(CheckKey(key), out var entry) && entry.Kind == Kind.String ? entry.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(Kind.String, 0, 0f, value));
    }

    /// <summary>
    /// Deleting an absent key leaves IsDirty as it was, so it causes no write.
    /// </summary>
    public void DeleteKey(string key)
    {
        if (_entries.Remove(CheckKey(key)))
        {
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        if (_entries.Count > 0)
        {
            _entries.Clear();
            IsDirty = true;
        }
    }

    /// <summary>Writes the file when something changed since the last write.</summary>
    public void Save()
    {
        // In memory-only mode IsDirty stays true after this return, since the changes really are
        // unwritten.
        if (!IsDirty || IsInMemoryOnly)
        {
            return;
        }

        var directory = Path.GetDirectoryName(FilePath);
        if (directory is not null)
        {
            Directory.CreateDirectory(directory);
        }

        AtomicFile.WriteAllText(FilePath, ToJson());
        // Cleared only once the write has returned; if it throws, the store stays dirty and a
        // later Save tries again.
        IsDirty = false;
    }

    private static string CheckKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        return key;
    }

    private void Set(string key, Entry entry)
    {
        CheckKey(key);
        // Setting an equal value doesn't dirty the store. Floats compare by Equals, so NaN over
        // NaN counts as unchanged, and so does -0f over 0f.
        if (_entries.TryGetValue(key, out var old) && old.Equals(entry))
        {
            return;
        }

        _entries[key] = entry;
        IsDirty = true;
    }

    // The file: {"ints":{key:int,...},"floats":{key:number,...},"strings":{key:text,...}}, keys sorted
    // so the file diffs cleanly. Non-finite floats are written as the strings "NaN", "Infinity", "-Infinity".
    private string ToJson()
    {
        // Only a starting capacity, which grows when needed: 10 entries reserve 64 + 320 = 384
        // characters.
        var builder = new StringBuilder(64 + (_entries.Count * 32));
        using var text = new StringWriter(builder, CultureInfo.InvariantCulture);
        using var writer = new JsonTextWriter(text) { Formatting = Formatting.Indented, FloatFormatHandling = FloatFormatHandling.String };
        var keys = new List<string>(_entries.Keys);
        keys.Sort(StringComparer.Ordinal);
        writer.WriteStartObject();
        WriteSection(writer, "ints", Kind.Int, keys);
        WriteSection(writer, "floats", Kind.Float, keys);
        WriteSection(writer, "strings", Kind.String, keys);
        writer.WriteEndObject();
        // The writers are disposed only after the return value is built, so the text must be
        // pushed into the builder here.
        writer.Flush();
        return builder.ToString();
    }

    /// <summary>
    /// Goes through all keys and writes those of one kind; a kind without entries still gets an
    /// empty object.
    /// </summary>
    private void WriteSection(JsonTextWriter writer, string name, Kind kind, List<string> sortedKeys)
    {
        writer.WritePropertyName(name);
        writer.WriteStartObject();
        foreach (var key in sortedKeys)
        {
            var entry = _entries[key];
            if (entry.Kind != kind)
            {
                continue;
            }

            writer.WritePropertyName(key);
            switch (kind)
            {
                case Kind.Int:
                    writer.WriteValue(entry.Int);
                    break;
                case Kind.Float:
                    writer.WriteValue(entry.Float);
                    break;
                default:
                    writer.WriteValue(entry.Text);
                    break;
            }
        }

        writer.WriteEndObject();
    }

    /// <summary>
    /// A missing file is the normal first run: the store stays empty and clean. A regular file
    /// matches no case and goes on to be parsed.
    /// </summary>
    private void Load()
    {
        switch (FileProbe.KindOf(FilePath))
        {
            case FileKind.Missing:
                return;
            case FileKind.Directory:
                KeepInMemory("it is a folder");
                return;
            case FileKind.Special:
                SetAside("it is not a regular file (a pipe or a device)");
                return;
        }

        try
        {
            // ReadCapped reports an oversized file as SaveDataException, which is an IOException
            // and so is caught below, as is a file that vanished after the probe.
            Parse(DataFolder.DecodeUtf8(SaveData.ReadCapped(FilePath), FilePath));
        }
        catch (Exception failure) when (failure is JsonException or InvalidDataException or FormatException or OverflowException or IOException or UnauthorizedAccessException)
        {
            // Parse fills the dictionary as it reads, so a failure halfway would otherwise leave
            // part of the file's entries behind.
            _entries.Clear();
            SetAside(failure.Message);
        }
    }

    private void SetAside(string reason)
    {
        // A null answer is taken to mean the file is still in place, so saving is turned off to
        // keep it from being overwritten.
        if (CorruptFile.SetAside(FilePath, reason, WallClock.UtcNow) is null)
        {
            KeepInMemory(reason);
        }
    }

    private void KeepInMemory(string reason)
    {
        IsInMemoryOnly = true;
        Log.Warning("The preference file '" + FilePath + "' can't be used (" + reason + "); preferences are kept in memory for this run and not saved.");
    }

    /// <summary>
    /// Sections may come in any order or be absent. A repeated key keeps its last value, even
    /// across sections: "a" in ints and later in strings ends up a string. Date parsing is off
    /// because text that looks like a date would otherwise arrive as a date token, which ReadEntry
    /// refuses.
    /// </summary>
    private void Parse(string json)
    {
        using var reader = new JsonTextReader(new StringReader(json))
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
            Culture = CultureInfo.InvariantCulture,
        };
        Expect(reader, JsonToken.StartObject);
        while (Next(reader) == JsonToken.PropertyName)
        {
            var section = (string)reader.Value!;
            var kind = section switch
            {
                "ints" => Kind.Int,
                "floats" => Kind.Float,
                "strings" => Kind.String,
                _ => throw new JsonReaderException("Unknown section '" + section + "' at " + reader.Path + "."),
            };
            Expect(reader, JsonToken.StartObject);
            while (Next(reader) == JsonToken.PropertyName)
            {
                var key = (string)reader.Value!;
                if (key.Length == 0)
                {
                    throw new JsonReaderException("Empty key at " + reader.Path + ".");
                }

                // Moves to the value; ReadEntry checks its token type.
                Next(reader);
                _entries[key] = ReadEntry(reader, kind);
            }

            if (reader.TokenType != JsonToken.EndObject)
            {
                throw Unexpected(reader);
            }
        }

        // The root object must be closed and nothing may follow it.
        if (reader.TokenType != JsonToken.EndObject || reader.Read())
        {
            throw Unexpected(reader);
        }
    }

    private static Entry ReadEntry(JsonTextReader reader, Kind kind)
    {
        switch (kind)
        {
            case Kind.Int when reader.TokenType == JsonToken.Integer:
                // 3000000000 fits a long but not an int, so the checked cast throws
                // OverflowException, which Load handles. A number too big even for long isn't
                // delivered as a long and is refused.
                return reader.Value is long number ? new Entry(Kind.Int, checked((int)number), 0f, null) : throw Unexpected(reader);
            // Integer tokens count too, so a hand-written 2 loads as 2f.
            case Kind.Float when reader.TokenType is JsonToken.Integer or JsonToken.Float:
                return new Entry(Kind.Float, 0, Convert.ToSingle(reader.Value, CultureInfo.InvariantCulture), null);
            case Kind.Float when reader.TokenType == JsonToken.String:
                // Reads back the quoted non-finite names; quoted numbers such as "1.5" pass as
                // well, and other text raises FormatException.
                return new Entry(Kind.Float, 0, float.Parse((string)reader.Value!, NumberStyles.Float, CultureInfo.InvariantCulture), null);
            case Kind.String when reader.TokenType == JsonToken.String:
                return new Entry(Kind.String, 0, 0f, (string)reader.Value!);
            default:
                throw Unexpected(reader);
        }
    }

    /// <summary>
    /// Running out of input is an error here, so a cut-off file can't end the loops in Parse as if
    /// it were complete.
    /// </summary>
    private static JsonToken Next(JsonTextReader reader)
    {
        if (!reader.Read())
        {
            throw new JsonReaderException("The file ends early.");
        }

        return reader.TokenType;
    }

    private static void Expect(JsonTextReader reader, JsonToken token)
    {
        if (Next(reader) != token)
        {
            throw Unexpected(reader);
        }
    }

    private static JsonReaderException Unexpected(JsonTextReader reader) =>
        new("Unexpected " + reader.TokenType + " at " + (reader.Path.Length == 0 ? "the top" : reader.Path) + ", line " + reader.LineNumber.ToString(CultureInfo.InvariantCulture) + ".");

    /// <summary>
    /// The factories leave the fields of other kinds at 0 or null, so the generated equality that
    /// Set relies on depends on the kind and its own value alone.
    /// </summary>
    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);
}
