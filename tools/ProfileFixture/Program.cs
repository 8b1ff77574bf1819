using Scripts;

namespace ProfileFixture;

/// <summary>
/// Writes a returning player's profile into a data folder with the game's own save code: the
/// built-in starting profile, past the training with the given trophies. Window checks start the
/// game on such a folder. Exit codes: 0 written, 1 the save failed, 2 bad usage or input.
/// </summary>
public static class Program
{
    public const string Usage = "usage: ProfileFixture --data-dir DIR [--trophies N] [--content DIR]";

    public static int Main(string[] args)
    {
        if (!FixtureOptions.TryParse(args, out var options, out var fault))
        {
            Console.Error.WriteLine("ProfileFixture: " + fault);
            Console.Error.WriteLine(Usage);
            return 2;
        }

        try
        {
            var profile = ReturningProfile.Read(options.ContentRoot, options.Trophies);
            DataFolder.Override(options.DataDirectory);
            SaveData.Initialize();
            if (!GameProfile.SaveFile(profile))
            {
                Console.Error.WriteLine("ProfileFixture: the profile could not be saved in '" + DataFolder.Path + "'.");
                return 1;
            }
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or InvalidDataException or ContentException)
        {
            Console.Error.WriteLine("ProfileFixture: " + failure.Message);
            return 2;
        }

        Console.WriteLine("ProfileFixture: a returning player with " + options.Trophies + " trophies saved in '" + DataFolder.Path + "'.");
        return 0;
    }
}
