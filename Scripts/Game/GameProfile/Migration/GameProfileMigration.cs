using System.Reflection;

namespace Scripts;

/// <summary>
/// The version check every loaded profile passes, and the base of migration steps: a step reads
/// the old JSON text into mirror fields and copies what it read into the new profile. No step
/// exists yet, so a profile that passes the check loads unchanged.
/// </summary>
public abstract partial class GameProfileMigration
{
    public const string OldestSupportedVersion = "0.0.0";
    public const string LogChannel = "Game";

    /// <summary>
    /// False when the profile is older than the oldest supported version (a fresh start is
    /// offered); a profile without a version is an error, as is a version part that is not a number.
    /// </summary>
    public static bool CheckAndResolve(GameProfile profile, string? jsonText)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var version = profile.Version;
        DebugUtils.Log("Checking save version '" + version + "' ...", LogChannel, LogLevel.Log);
        if (string.IsNullOrEmpty(version))
        {
            DebugUtils.LogLengthy(string.IsNullOrEmpty(jsonText) ? "<empty>" : jsonText, LogLevel.Log);
            throw new GameProfileMigrationException("Save version is " + (version is null ? "null" : "empty"));
        }

        EnsureNumericParts(version);
        if (VersionUtils.Compare(version, OldestSupportedVersion) < 0)
        {
            DebugUtils.Log("Save version too old for migration: \"" + version + "\"", LogChannel, LogLevel.Log);
            return false;
        }

        return true;
    }

    /// <summary>
    /// Runs step <typeparamref name="T"/> when the profile is older than the step's version and the
    /// build is at least that version; the profile then carries the step's version.
    /// </summary>
    public static void CheckAndResolve<T>(GameProfile profile, string jsonText, string buildVersion)
        where T : GameProfileMigration, new()
    {
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentNullException.ThrowIfNull(jsonText);
        var target = typeof(T).GetCustomAttribute<GameProfileMigrationVersionAttribute>()?.Value;
        if (target is null || VersionUtils.Compare(profile.Version, target) >= 0 || VersionUtils.Compare(buildVersion, target) < 0)
        {
            return;
        }

        DebugUtils.Log("START Upgrading version '" + profile.Version + "' -> '" + target + "'...", LogChannel, LogLevel.Log);
        var step = new T();
        FieldJson.Populate(jsonText, step);
        step.Resolve(profile);
        DebugUtils.Log("END Upgrading version '" + profile.Version + "' -> '" + target + "'...", LogChannel, LogLevel.Log);
        profile.Version = target;
    }

    /// <summary>The registered data of an old id, for steps that turn ids into assets.</summary>
    public static T? GetData<T>(string? id)
        where T : class, IData => GameResources.Instance.GetData<T>(id);

    // the comparison stops at the first differing part, so "1.x" would pass it and fail later at the
    // version gate, past the loader's fallback to an older file: check every part here
    private static void EnsureNumericParts(string version)
    {
        foreach (var part in version.Split('.'))
        {
            if (!int.TryParse(part, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out _))
            {
                throw new FormatException("Save version \"" + version + "\" has a part that is not a whole number: \"" + part + "\".");
            }
        }
    }

    /// <summary>Copies what this step read from the old text into <paramref name="profile"/>.</summary>
    public abstract void Resolve(GameProfile profile);
}
