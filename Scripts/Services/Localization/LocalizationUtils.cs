namespace Scripts;

/// <summary>
/// Term lookups in the localisation tables, including the naming scheme of data-asset texts
/// ("GameData." + id + "." + suffix). A missing term answers what the tables answer for it (the
/// term itself), so a lookup never fails.
/// </summary>
public static class LocalizationUtils
{
    public const string GameDataPrefix = "GameData.";

    private static LocalizationSource? _sourceData;

    static LocalizationUtils() => SeenKeys = new HashSet<string>(StringComparer.Ordinal);

    /// <summary>Kept for tools that collect terms; nothing fills it.</summary>
    public static HashSet<string> SeenKeys { get; }

    /// <summary>The tables in use: refreshed from their content folder on first use, then cached.</summary>
    public static LocalizationSource SourceData
    {
        get
        {
            if (_sourceData is null)
            {
                Refresh();
            }

            // tables installed later (a language pack, a test) take over
            return _sourceData = Localization.Source;
        }
    }

    public static string DaySymbol => GetTranslation("UI.TimeSymbol.Day");

    public static string HourSymbol => GetTranslation("UI.TimeSymbol.Hour");

    public static string MinuteSymbol => GetTranslation("UI.TimeSymbol.Minute");

    public static string SecondSymbol => GetTranslation("UI.TimeSymbol.Second");

    /// <summary>The term in the current language; a missing term answers the term itself.</summary>
    public static string GetTranslation(string term)
    {
        ArgumentNullException.ThrowIfNull(term);
        _ = SourceData;
        return Localization.GetTranslation(term);
    }

    /// <summary>The text of "GameData." + the data's id + "." + <paramref name="suffixKey"/>.</summary>
    public static string GetGameDataTranslation(IData data, string suffixKey)
    {
        ArgumentNullException.ThrowIfNull(data);
        return GetTranslation(GameDataPrefix + data.Id + "." + suffixKey);
    }

    /// <summary>The term's text in the default language and its description; both null when the term doesn't exist.</summary>
    public static (string? Text, string? Description) GetDefaultTranslationAndDescription(string term)
    {
        ArgumentNullException.ThrowIfNull(term);
        _ = SourceData;
        return Localization.TryGetDefaultTranslation(term, out var text, out var description) ? (text, description) : (null, null);
    }

    /// <summary>The resource material named by the translation of the material's name; the given one when there is none.</summary>
    public static Material GetLocalizedMaterialFromMaterial(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        var name = GetTranslation(material.Name);
        return ContentDatabase.Current is not null && BuiltInResources.Load<Material>(name) is { } localized ? localized : material;
    }

    private static void Refresh()
    {
        try
        {
            Localization.Refresh();
        }
        catch (InvalidOperationException)
        {
            // never loaded from a content folder: the installed tables are all there is
        }
        catch (LocalizationLoadException failure)
        {
            // the tables loaded before stay in use
            Log.Error(failure.Message);
        }
    }

    /// <summary>Forgets the cached tables (tests that install their own).</summary>
    internal static void Reset() => _sourceData = null;
}
