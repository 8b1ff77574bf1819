namespace Scripts;

/// <summary>
/// The profile files: every save writes a new gzip file "profile_" + UTC time in the data folder,
/// reads it back and compares, then keeps the ten newest, and always the newest one that reads
/// besides the one just written. Loading takes the newest file that reads and passes the checks.
/// Files are ranked by the time in their name, never by the file system's write time, and a new
/// name is later than the newest file that reads (when the clock was set back it continues from
/// that name; junk is never followed), so the file just written is the newest good one and
/// rotation never removes it. A save never replaces a file: a name taken meanwhile fails the save, and a failed
/// save deletes only the file it wrote itself.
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
        string? fileName = null;
        (string Path, DateTime Time)? newestReadable = null;
        var written = false;
        try
        {
            var files = ListFiles();
            newestReadable = FindNewestReadable(files);
            fileName = NextFileName(files, newestReadable);
            var json = FieldJson.ToJson(profile);
            SaveData.WriteRawNew(fileName, json, SaveSettings);
            written = true;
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
            Log.Error("Failed to save at '" + DirectoryPath + "/" + (fileName ?? "(no name found)") + "', aborting...");
            Log.Error(failure.ToString());

            // a name taken by another writer is its file, not ours
            if (written && FileExists(SaveSettings.FullPathOf(fileName!)))
            {
                DeleteFile(SaveSettings.FullPathOf(fileName!));
            }

            return false;
        }

        Log.Info("Saved as '" + fileName + "'");
        Rotate(fileName!, newestReadable);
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
        ProfileCheck.Run(profile);
        return !migrate || GameProfileMigration.CheckAndResolve(profile, json);
    }

    /// <summary>The last time a file name can hold (its milliseconds field at 999 of the last day).</summary>
    private static DateTime LastNameTime { get; } = new(DateTime.MaxValue.Ticks - (DateTime.MaxValue.Ticks % TimeSpan.TicksPerMillisecond), DateTimeKind.Utc);

    /// <summary>The newest file that reads as a profile, or none; junk named as a profile is passed over.</summary>
    private static (string Path, DateTime Time)? FindNewestReadable(List<(string Path, DateTime Time)> newestFirst)
    {
        foreach (var file in newestFirst)
        {
            var path = file.Path;
            try
            {
                LoadJson(out _, SaveData.ReadRaw(path, SaveSettings), migrate: false);
                return file;
            }
            catch (Exception failure)
            {
                Log.Info("'" + Path.GetFileName(path) + "' does not read (" + failure.Message + "); it does not count as a kept profile.");
            }
        }

        return null;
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

    // Whole milliseconds, after the newest file that reads (junk names are not followed, so a junk
    // file named at the end of the calendar can't use up the names). When no later name is free
    // the clock's own time (or the first free one after it) is taken rather than failing every save.
    private static string NextFileName(List<(string Path, DateTime Time)> newestFirst, (string Path, DateTime Time)? newestReadable)
    {
        var now = Clock.GetUtcNow().UtcDateTime;
        now = new DateTime(now.Ticks - (now.Ticks % TimeSpan.TicksPerMillisecond), DateTimeKind.Utc);
        var time = now;
        if (newestReadable is { Time: var newest } && time <= newest)
        {
            if (newest >= LastNameTime)
            {
                Log.Warning("The profile file '" + Path.GetFileName(newestReadable.Value.Path) + "' is named at the end of the calendar; the new file is named after the clock.");
            }
            else
            {
                Log.Warning("The clock (" + time.ToString("O", System.Globalization.CultureInfo.InvariantCulture) + ") is behind the newest profile file; the new file is named after it.");
                time = newest.AddMilliseconds(1);
            }
        }

        var taken = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (path, _) in newestFirst)
        {
            taken.Add(Path.GetFileName(path));
        }

        return FirstFreeName(time, taken) ?? FirstFreeName(now, taken)
            ?? throw new IOException("No free profile file name is left after the clock's time " + ProfileFileName.Format(now) + ".");
    }

    private static string? FirstFreeName(DateTime time, HashSet<string> taken)
    {
        var name = ProfileFileName.Format(time);
        while (taken.Contains(name))
        {
            if (time >= LastNameTime)
            {
                return null;
            }

            time = time.AddMilliseconds(1);
            name = ProfileFileName.Format(time);
        }

        return name;
    }

    // Keeps the ten newest, the one just written, and the newest other file that read before it:
    // junk named as newer profiles must not push the last good one out.
    private static void Rotate(string writtenFileName, (string Path, DateTime Time)? newestReadable)
    {
        var files = ListFiles();
        if (files.Count <= MaxFileCount)
        {
            return;
        }

        for (var i = MaxFileCount; i < files.Count; i++)
        {
            var path = files[i].Path;
            if (string.Equals(Path.GetFileName(path), writtenFileName, StringComparison.Ordinal) || string.Equals(path, newestReadable?.Path, StringComparison.Ordinal))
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
