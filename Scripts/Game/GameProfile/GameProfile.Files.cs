namespace Scripts;

/// <summary>
/// The profile files: every save writes a new gzip file "profile_" + UTC time in the data folder,
/// reads it back and compares, then keeps the ten newest. Loading takes the newest file that reads.
/// Files are ranked by the time in their name, never by the file system's write time, and a new
/// name is always later than every existing one (when the clock was set back it continues from
/// the newest name), so the file just written is the newest and rotation never removes it.
/// </summary>
public sealed partial class GameProfile
{
    public const string FileName = "profile";
    public const int MaxFileCount = 10;
    public const string SaveSettingsPath = "profile_keys";

    private static SaveDataSettings? _saveSettings;

    /// <summary>The built-in starting profile; set by the application object at start-up.</summary>
    public static GameProfile? DefaultPlayerStart { get; set; }

    /// <summary>The save package's settings for profiles: gzip, stored in files of the data folder.</summary>
    public static SaveDataSettings SaveSettings => _saveSettings ??= new SaveDataSettings(SaveSettingsPath, compress: true, SaveDataStorage.File);

    /// <summary>The folder of the profile files (the data folder).</summary>
    public static string DirectoryPath
    {
        get
        {
            var full = SaveSettings.FullPath;
            var directory = Path.GetDirectoryName(full);
            return string.IsNullOrEmpty(directory) ? full : directory;
        }
    }

    /// <summary>The clock that names new files; tests replace it.</summary>
    internal static TimeProvider Clock { get; set; } = WallClock.Provider;

    /// <summary>Writes the profile to a new file, checks it reads back the same, and keeps the ten newest files.</summary>
    public static bool SaveFile(GameProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var files = ListFiles();
        var fileName = ProfileFileName.Format(NextFileTime(files));
        try
        {
            var json = FieldJson.ToJson(profile);
            SaveData.WriteRaw(fileName, json, SaveSettings);
            var loaded = SaveData.ReadRaw(fileName, SaveSettings);
            if (string.IsNullOrEmpty(loaded))
            {
                throw new IOException("File saved but json is " + (loaded is null ? "null" : "empty"));
            }

            if (!string.Equals(json, loaded, StringComparison.Ordinal))
            {
                Log.Info("Saved and loaded json differs. Saved Json:");
                DebugUtils.LogLengthy(json.Length == 0 ? "<empty>" : json, LogLevel.Log);
                Log.Info("Loaded Json:");
                DebugUtils.LogLengthy(loaded, LogLevel.Log);
                throw new IOException("File saved but json has changed");
            }
        }
        catch (Exception failure)
        {
            Log.Error("Failed to save at '" + DirectoryPath + "/" + fileName + "', aborting...");
            Log.Error(failure.ToString());
            var path = SaveSettings.FullPathOf(fileName);
            if (FileExists(path))
            {
                DeleteFile(path);
            }

            return false;
        }

        Log.Info("Saved as '" + fileName + "'");
        Rotate(fileName);
        return true;
    }

    /// <summary>
    /// Loads the newest file that reads; a file that reads returns at once, whatever the version
    /// check answers. Unreadable files are logged and skipped; when every file fails, the first
    /// error is raised again. No file at all is an error.
    /// </summary>
    public static bool LoadFile(out GameProfile? profile, bool migrate)
    {
        profile = null;
        var paths = GetFilePaths();
        if (paths.Length == 0)
        {
            throw new FileNotFoundException("No save found");
        }

        Exception? first = null;
        foreach (var path in paths)
        {
            try
            {
                Log.Info("Try loading '" + Path.GetFileName(path) + "'...");
                var text = SaveData.ReadRaw(path, SaveSettings);
                return LoadJson(out profile, text, migrate);
            }
            catch (Exception failure)
            {
                Log.Error(failure.ToString());
                first ??= failure;
            }
        }

        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to load all {0} saves, throwing first exception\n{1}", paths.Length, string.Join("\n", paths)));
        throw ExceptionUtils.PreserveStackTrace(first!);
    }

    /// <summary>Loads one given file: gzip first, then, when that fails, as plain text.</summary>
    public static bool LoadFile(out GameProfile? profile, string path, bool migrate)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string text;
        try
        {
            text = SaveData.ReadRaw(path, SaveSettings);
        }
        catch (Exception compressed) when (compressed is IOException or InvalidDataException)
        {
            Log.Info("'" + Path.GetFileName(path) + "' is not a gzip profile (" + compressed.Message + "); reading it as plain text.");
            text = SaveData.ReadRaw(path, SaveSettings.WithoutCompression());
        }

        return LoadJson(out profile, text, migrate);
    }

    /// <summary>
    /// A new profile filled from <paramref name="json"/> (fields by name, never type names); with
    /// <paramref name="migrate"/> the answer is the version check's. The profile is set even when
    /// the check refuses it or fails.
    /// </summary>
    public static bool LoadJson(out GameProfile? profile, string json, bool migrate)
    {
        ArgumentNullException.ThrowIfNull(json);
        profile = new GameProfile();
        FieldJson.Populate(json, profile);
        EnsureRecords(profile);
        return !migrate || GameProfileMigration.CheckAndResolve(profile, json);
    }

    // a document that sets a record to null would fail later, past the fallback to older files
    private static void EnsureRecords(GameProfile profile)
    {
        var missing = profile.Player is null ? nameof(Player)
            : profile.Player.GameDeck is null ? nameof(Player) + "." + nameof(MetaPlayer.GameProfile.GameDeck)
            : profile.Progression is null ? nameof(Progression)
            : profile.Notifications is null ? nameof(Notifications)
            : null;
        if (missing is not null)
        {
            throw new InvalidDataException("The profile's '" + missing + "' record is null.");
        }
    }

    /// <summary>Whether any profile file exists.</summary>
    public static bool FileExists() => ListFiles().Count > 0;

    public static bool FileExists(string path) => SaveData.Exists(path, SaveSettings);

    /// <summary>The profile files' full paths, newest first.</summary>
    public static string[] GetFilePaths()
    {
        var files = ListFiles();
        var paths = new string[files.Count];
        for (var i = 0; i < files.Count; i++)
        {
            paths[i] = files[i].Path;
        }

        return paths;
    }

    /// <summary>Deletes the file through the save package; a failure is logged, never raised.</summary>
    public static void DeleteFile(string path)
    {
        try
        {
            SaveData.Delete(path, SaveSettings);
        }
        catch (Exception failure)
        {
            Log.Error("Could not delete '" + path + "': " + failure);
        }
    }

    /// <summary>The profile files, newest first by the time in their names.</summary>
    private static List<(string Path, DateTime Time)> ListFiles()
    {
        var directory = DirectoryPath;
        var files = new List<(string Path, DateTime Time)>();
        if (!Directory.Exists(directory))
        {
            return files;
        }

        foreach (var path in Directory.EnumerateFiles(directory, ProfileFileName.SearchPattern, SearchOption.TopDirectoryOnly))
        {
            if (ProfileFileName.TryParse(Path.GetFileName(path), out var time))
            {
                files.Add((path, time));
            }
        }

        files.Sort(static (a, b) => b.Time.CompareTo(a.Time));
        return files;
    }

    // whole milliseconds, and always after the newest existing name
    private static DateTime NextFileTime(List<(string Path, DateTime Time)> newestFirst)
    {
        var now = Clock.GetUtcNow().UtcDateTime;
        now = new DateTime(now.Ticks - (now.Ticks % TimeSpan.TicksPerMillisecond), DateTimeKind.Utc);
        if (newestFirst.Count > 0 && now <= newestFirst[0].Time)
        {
            var next = newestFirst[0].Time.AddMilliseconds(1);
            Log.Warning("The clock (" + now.ToString("O", System.Globalization.CultureInfo.InvariantCulture) + ") is behind the newest profile file; the new file is named after it.");
            return next;
        }

        return now;
    }

    private static void Rotate(string writtenFileName)
    {
        var files = ListFiles();
        for (var i = MaxFileCount; i < files.Count; i++)
        {
            var path = files[i].Path;
            if (string.Equals(Path.GetFileName(path), writtenFileName, StringComparison.Ordinal))
            {
                continue;
            }

            try
            {
                File.Delete(path);
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                Log.Error("Could not delete the old profile file '" + path + "': " + failure.Message);
            }
        }
    }
}
