using Library;
using Scripts;

namespace ProfileFixture;

/// <summary>
/// The built-in starting profile, read from the content the way the game reads it, stamped with
/// the build's version and moved past the training.
/// </summary>
public static class ReturningProfile
{
    public static GameProfile Read(string contentRoot, int trophies)
    {
        ContentTypes.RegisterAssembly(typeof(LibraryInfo).Assembly);
        ContentTypes.RegisterAssembly(typeof(GameInfo).Assembly);
        ContentLoader.LoadAndInstall(contentRoot);
        var text = BuiltInResources.LoadText(Scripts.Game.DefaultProfileResource)
            ?? throw new InvalidDataException("the content in '" + contentRoot + "' has no built-in profile '" + Scripts.Game.DefaultProfileResource + "'.");
        GameProfile.LoadJson(out var profile, text, migrate: false);
        profile!.Version = ShellServices.ApplicationVersion;
        profile.Player.Trophies = trophies;
        profile.Player.HighestTrophies = trophies;
        return profile;
    }
}
