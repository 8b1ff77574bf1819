namespace Scripts;

/// <summary>The signed-in user as the application shell needs it: the id shown on the load-error screen.</summary>
public interface IAuthentication
{
    /// <summary>The signed-in user id; empty when none.</summary>
    string UserId { get; }
}
