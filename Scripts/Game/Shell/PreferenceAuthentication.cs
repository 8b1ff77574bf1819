namespace Scripts;

/// <summary>Authentication until the service exists: the user id kept in the preference "Authentication.UserId".</summary>
public sealed class PreferenceAuthentication : IAuthentication
{
    public const string UserIdKey = "Authentication.UserId";

    public string UserId => Preferences.GetString(UserIdKey, string.Empty);
}
