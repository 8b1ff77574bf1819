namespace Scripts;

/// <summary>The cloud-save service as the application shell uses it; neither call is awaited.</summary>
public interface ICloudSync
{
    /// <summary>Starts the service with the running profile, after every successful profile load.</summary>
    Task Initialize(GameProfile profile);

    /// <summary>Asks the service to upload the profile, after every save that was not skipped.</summary>
    Task Send();
}
