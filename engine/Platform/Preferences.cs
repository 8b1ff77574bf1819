namespace Engine;

/// <summary>
/// The game's preference store: a <see cref="PreferenceStore"/> over "preferences.json" in the
/// <see cref="DataFolder"/>, opened on first use. When the data folder changes, unsaved changes
/// are written to the old file before the new one is opened. Main thread only.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    private static PreferenceStore? _store;
    private static string? _boundFolder;

    /// <summary>The store in use (opened on first use).</summary>
    public static PreferenceStore Store
    {
        get
        {
            var folder = DataFolder.Path;
            if (_store is null || !ReferenceEquals(folder, _boundFolder))
            {
                _store?.Save();
                _store = new PreferenceStore(DataFolder.PathOf(FileName));
                _boundFolder = folder;
            }

            return _store;
        }
    }

    /// <summary>Whether the store has been opened (by any use) since the start or the last <see cref="Reset"/>.</summary>
    public static bool IsOpen => _store is not null;

    public static bool HasKey(string key) => Store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes the changes to disk (the host also calls it when the application quits).</summary>
    public static void Save() => Store.Save();

    /// <summary>Drops the open store without saving, so the next use reads the file again.</summary>
    public static void Reset()
    {
        _store = null;
        _boundFolder = null;
    }
}
