namespace Engine;

/// <summary>
/// Term lookups in the current language. Tables come from "content/localization/&lt;code&gt;.json"
/// (<see cref="Load"/>). A term the current language lacks falls back to the default language's
/// text; a term no table has answers the term itself from <see cref="GetTranslation"/> (so it
/// shows on screen) and is reported once as a warning. Main thread only.
/// </summary>
public static class Localization
{
    public const string FolderName = "localization";

    private static readonly HashSet<string> ReportedMissing = new(StringComparer.Ordinal);
    private static string? _contentRoot;
    private static string _currentLanguage = string.Empty;

    /// <summary>The loaded tables (empty until <see cref="Load"/>).</summary>
    public static LocalizationSource Source { get; private set; } = LocalizationSource.Empty;

    /// <summary>The language lookups use; setting a code without a table is refused with a warning.</summary>
    public static string CurrentLanguageCode
    {
        get => _currentLanguage;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (Source.TryGetLanguageCode(value, out var canonical))
            {
                _currentLanguage = canonical;
                return;
            }

            Log.Warning("There is no localisation for the language '" + value + "'; the language stays '" + _currentLanguage + "'.");
        }
    }

    public static string DefaultLanguageCode => Source.DefaultLanguageCode;

    /// <summary>
    /// Reads the tables under <paramref name="contentRoot"/>/localization. On failure the previous
    /// tables stay in use and the error names the file. The current language is kept when the new
    /// tables have it, otherwise it becomes the default language.
    /// </summary>
    public static void Load(string contentRoot)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        var source = LocalizationSource.Load(Path.Combine(contentRoot, FolderName));
        _contentRoot = contentRoot;
        Use(source);
    }

    /// <summary>Reads the tables again from the content root of the last <see cref="Load"/>.</summary>
    public static void Refresh()
    {
        if (_contentRoot is null)
        {
            throw new InvalidOperationException("Localization.Refresh needs an earlier Localization.Load(contentRoot).");
        }

        Load(_contentRoot);
    }

    /// <summary>Back to no tables and no content root, as before the first <see cref="Load"/>.</summary>
    internal static void Reset()
    {
        _contentRoot = null;
        _currentLanguage = string.Empty;
        Use(LocalizationSource.Empty);
    }

    /// <summary>Uses <paramref name="source"/> from now on (tests and tools build their own).</summary>
    public static void Use(LocalizationSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Source = source;
        ReportedMissing.Clear();
        _currentLanguage = source.TryGetLanguageCode(_currentLanguage, out var kept) ? kept : source.DefaultLanguageCode;
    }

    /// <summary>The term's text in the current language, else in the default language.</summary>
    public static bool TryGetTranslation(string term, out string text)
    {
        if (Source.TryGetTerm(_currentLanguage, term, out var entry) || Source.TryGetTerm(Source.DefaultLanguageCode, term, out entry))
        {
            text = entry.Text;
            return true;
        }

        text = string.Empty;
        return false;
    }

    /// <summary>The term's text (see <see cref="TryGetTranslation"/>); a missing term answers the term itself.</summary>
    public static string GetTranslation(string term)
    {
        ArgumentNullException.ThrowIfNull(term);
        if (TryGetTranslation(term, out var text))
        {
            return text;
        }

        if (ReportedMissing.Add(term))
        {
            Log.Warning("Missing localisation term '" + term + "'.");
        }

        return term;
    }

    /// <summary>The term's text and description in the default language; false (and "") when the term doesn't exist there.</summary>
    public static bool TryGetDefaultTranslation(string term, out string text, out string description)
    {
        if (Source.TryGetTerm(Source.DefaultLanguageCode, term, out var entry))
        {
            text = entry.Text;
            description = entry.Description;
            return true;
        }

        text = string.Empty;
        description = string.Empty;
        return false;
    }
}
