/*
 * Loads the translations of a whole folder into memory and answers lookups by language code and
 * term. Load is the way in: it checks the folder and each file name, has ReadTable parse one file
 * at a time, and hands the finished tables to the private constructor, which picks the default
 * language and the order of the codes. Parsing pulls tokens one by one from a forward-only reader,
 * so the position it is left in matters between ReadTable, ReadEntry and Next. A single bad file
 * stops the whole load.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Newtonsoft.Json;

namespace Engine;

/// <summary>
/// The string tables of every language, one file per language named by its code ("en.json").
/// A file is one JSON object: term → text, or term → {"text": ..., "description": ...}.
/// The default language is "en" when there is such a file, else the first code in ordinal order.
/// </summary>
public sealed partial class LocalizationSource
{
    public const string PreferredDefaultLanguage = "en";

    /// <summary>
    /// Language code → term → entry. The outer keys compare ignoring case and the inner ones
    /// exactly; Empty and Load both build the outer dictionary with that comparer, and TryGetTerm
    /// relies on it.
    /// </summary>
    private readonly Dictionary<string, Dictionary<string, LocalizedTerm>> _tables;

    private LocalizationSource(Dictionary<string, Dictionary<string, LocalizedTerm>> tables, string folder)
    {
        _tables = tables;
        Folder = folder;
        var codes = new List<string>(tables.Keys);
        codes.Sort(StringComparer.Ordinal);
        // With "de", "en" and "fr" this picks "en"; with "fr" and "de" it picks "de", the first
        // after the sort; with no tables it is the empty string.
        DefaultLanguageCode = tables.ContainsKey(PreferredDefaultLanguage) ? PreferredDefaultLanguage : codes.Count > 0 ? codes[0] : string.Empty;
        // With no tables there is nothing to remove, so the list stays empty instead of gaining a
        // blank code.
        if (codes.Remove(DefaultLanguageCode))
        {
            codes.Insert(0, DefaultLanguageCode);
        }

        LanguageCodes = codes;
    }

    /// <summary>A source with no languages: every term is missing.</summary>
    public static LocalizationSource Empty { get; } = new(new Dictionary<string, Dictionary<string, LocalizedTerm>>(StringComparer.OrdinalIgnoreCase), string.Empty);

    /// <summary>The folder the files were read from.</summary>
    public string Folder { get; }

    /// <summary>The language codes, the default first.</summary>
    public IReadOnlyList<string> LanguageCodes { get; }

    public string DefaultLanguageCode { get; }

    /// <summary>The language's own spelling of the code when there is a table for it (codes compare ignoring case).</summary>
    public bool TryGetLanguageCode(string code, out string canonical)
    {
        // A scan rather than a dictionary lookup, because the stored spelling is wanted: asking
        // for "PT-br" gives "pt-BR" when the file is named so.
        foreach (var known in LanguageCodes)
        {
            if (string.Equals(known, code, StringComparison.OrdinalIgnoreCase))
            {
                canonical = known;
                return true;
            }
        }

        canonical = string.Empty;
        return false;
    }

    public bool TryGetTerm(string languageCode, string term, out LocalizedTerm entry)
    {
        // Set first because the chain below can stop before the last lookup assigns it. After a
        // miss both strings of the entry are null, not empty, and the default language isn't tried
        // in its place.
        entry = default;
        return term is not null && _tables.TryGetValue(languageCode, out var table) && table.TryGetValue(term, out entry);
    }

    /// <summary>Reads every "*.json" file of <paramref name="folder"/>; any fault raises <see cref="LocalizationLoadException"/> naming the file.</summary>
    public static LocalizationSource Load(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var full = Path.GetFullPath(folder);
        if (!Directory.Exists(full))
        {
            throw new LocalizationLoadException(full, "The localisation folder '" + full + "' doesn't exist.");
        }

        var files = Directory.GetFiles(full, "*.json", SearchOption.TopDirectoryOnly);
        if (files.Length == 0)
        {
            throw new LocalizationLoadException(full, "The localisation folder '" + full + "' has no language file (expected files like 'en.json').");
        }

        // The file system promises no order, so sorting makes the same file get reported first on
        // each run when several are faulty.
        Array.Sort(files, StringComparer.Ordinal);
        // Ignoring case makes "en.json" and "EN.json" count as one language where the file system
        // allows both.
        var tables = new Dictionary<string, Dictionary<string, LocalizedTerm>>(StringComparer.OrdinalIgnoreCase);
        foreach (var file in files)
        {
            var code = Path.GetFileNameWithoutExtension(file);
            if (!LanguageCodePattern().IsMatch(code))
            {
                throw new LocalizationLoadException(file, "The localisation file '" + file + "' isn't named by a language code (like 'en' or 'pt-BR').");
            }

            // ReadTable runs before the add, so a fault inside a repeated file is reported ahead
            // of the repetition.
            if (!tables.TryAdd(code, ReadTable(file)))
            {
                throw new LocalizationLoadException(file, "The localisation file '" + file + "' repeats the language '" + code + "' of another file.");
            }
        }

        return new LocalizationSource(tables, full);
    }

    private static Dictionary<string, LocalizedTerm> ReadTable(string file)
    {
        string json;
        try
        {
            // The three failures caught below are rethrown with the file's name and the cause kept
            // inside; other kinds pass through unchanged.
            json = DataFolder.ReadUtf8(file);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new LocalizationLoadException(file, "The localisation file '" + file + "' can't be read: " + failure.Message, failure);
        }

        // Terms are case-sensitive: "Menu" and "menu" are two entries.
        var table = new Dictionary<string, LocalizedTerm>(StringComparer.Ordinal);
        // Without DateParseHandling.None the reader would turn a text that looks like an ISO date
        // into a Date token, and the string checks below would refuse it.
        using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None };
        try
        {
            Expect(reader, JsonToken.StartObject, file);
            while (Next(reader, file) == JsonToken.PropertyName)
            {
                // Taken before the reader moves on, since the next token replaces Value.
                var term = (string)reader.Value!;
                if (term.Length == 0)
                {
                    throw Fault(reader, file, "has an empty term");
                }

                Next(reader, file);
                // A number, null or array lands in the last arm: "lives": 3 is refused as an
                // Integer. Both accepted forms leave the reader on the entry's last token, ready
                // for the loop's next step.
                var entry = reader.TokenType switch
                {
                    JsonToken.String => new LocalizedTerm((string)reader.Value!, string.Empty),
                    JsonToken.StartObject => ReadEntry(reader, file, term),
                    _ => throw Fault(reader, file, "gives the term '" + term + "' a " + reader.TokenType + " instead of a text"),
                };
                // A repeated term is an error here, not a silent overwrite by the later one.
                if (!table.TryAdd(term, entry))
                {
                    throw Fault(reader, file, "repeats the term '" + term + "'");
                }
            }

            // The loop must have stopped on the closing brace, and the further Read has to find
            // the end of the input.
            if (reader.TokenType != JsonToken.EndObject || reader.Read())
            {
                throw Fault(reader, file, "has content after its object");
            }
        }
        catch (JsonReaderException failure)
        {
            throw new LocalizationLoadException(file, "The localisation file '" + file + "' is not valid JSON: " + failure.Message, failure);
        }

        return table;
    }

    /// <summary>
    /// Starts with the reader on the entry's opening brace and leaves it on the closing one, so the
    /// loop in ReadTable goes straight on to the next term.
    /// </summary>
    private static LocalizedTerm ReadEntry(JsonTextReader reader, string file, string term)
    {
        // Null means no "text" was met, which is a fault at the end; an empty "text" is accepted.
        string? text = null;
        var description = string.Empty;
        while (Next(reader, file) == JsonToken.PropertyName)
        {
            var key = (string)reader.Value!;
            Next(reader, file);
            // Checked once the reader is on the value, which is why the key was saved beforehand.
            // A nested object or an unknown key fails here.
            if (reader.TokenType != JsonToken.String || (key != "text" && key != "description"))
            {
                throw Fault(reader, file, "has an unexpected '" + key + "' in the term '" + term + "' (only \"text\" and \"description\" texts)");
            }

            if (key == "text")
            {
                text = (string)reader.Value!;
            }
            else
            {
                description = (string)reader.Value!;
            }
        }

        return text is null ? throw Fault(reader, file, "has no \"text\" for the term '" + term + "'") : new LocalizedTerm(text, description);
    }

    /// <summary>
    /// Turns the end of the input into a fault, so callers can count on a token. An empty file
    /// fails here through Expect.
    /// </summary>
    private static JsonToken Next(JsonTextReader reader, string file) =>
        reader.Read() ? reader.TokenType : throw Fault(reader, file, "ends early");

    private static void Expect(JsonTextReader reader, JsonToken token, string file)
    {
        if (Next(reader, file) != token)
        {
            throw Fault(reader, file, "should hold one object of terms");
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in throw expressions.
    /// The line given is where the reader stands at that moment.
    /// </summary>
    private static LocalizationLoadException Fault(JsonTextReader reader, string file, string what) =>
        new(file, "The localisation file '" + file + "' " + what + " (line " + reader.LineNumber.ToString(CultureInfo.InvariantCulture) + ").");

    /// <summary>
    /// Two or three letters, then any number of hyphenated groups of two to eight letters or
    /// digits: "en" and "zh-Hant-TW" pass, "english" and "en_US" don't.
    /// </summary>
    [GeneratedRegex("^[A-Za-z]{2,3}(-[A-Za-z0-9]{2,8})*$")]
    private static partial Regex LanguageCodePattern();
}
