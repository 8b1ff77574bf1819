namespace Scripts;

/// <summary>
/// The application version: "Version" of the built-in text resource "BuildInfos" (JSON with
/// <c>Version</c> and <c>Number</c>), else the game assembly's version when no content is loaded.
/// </summary>
public static class BuildInfosVersion
{
    public const string ResourcePath = "BuildInfos";

    public static string Read()
    {
        if (ContentDatabase.Current is not null && BuiltInResources.LoadText(ResourcePath) is { } text)
        {
            var infos = FieldJson.FromJson<BuildInfosRecord>(text);
            if (string.IsNullOrEmpty(infos.Version))
            {
                throw new InvalidDataException("The resource '" + ResourcePath + "' has no \"Version\".");
            }

            return infos.Version;
        }

        var version = typeof(BuildInfosVersion).Assembly.GetName().Version ?? new Version(0, 0, 0);
        return version.ToString(3);
    }

    [Serializable]
    private sealed class BuildInfosRecord
    {
        public string Version = string.Empty;
    }
}
