using System.IO.Compression;
using System.Text;

namespace Game.Tests.Profile;

/// <summary>A fresh world and registry, a temporary data folder and a manual clock for profile file names.</summary>
public class ProfileFilesScope : GameDataScope
{
    public static readonly DateTimeOffset Start = new(2025, 3, 14, 15, 9, 26, 535, TimeSpan.Zero);

    public ProfileFilesScope()
    {
        Folder = new TemporaryDataFolder();
        Clock = new ManualClock(Start);
        GameProfile.Clock = Clock;
    }

    public TemporaryDataFolder Folder { get; }

    public ManualClock Clock { get; }

    /// <summary>Saves a profile marked by its trophies, then moves the clock on by a second.</summary>
    public string SaveMarked(int trophies, string version = "1.0.0")
    {
        var profile = new GameProfile { Version = version };
        profile.Player.Trophies = trophies;
        Assert.True(GameProfile.SaveFile(profile));
        var newest = GameProfile.GetFilePaths()[0];
        Clock.Advance(TimeSpan.FromSeconds(1));
        return newest;
    }

    /// <summary>The trophies of the profile in a file, read without the loader.</summary>
    public static int TrophiesIn(string path) => FieldJson.FromJson<GameProfile>(Decompress(File.ReadAllBytes(path))).Player.Trophies;

    public static string Decompress(byte[] bytes)
    {
        using var input = new MemoryStream(bytes);
        using var gzip = new GZipStream(input, CompressionMode.Decompress);
        using var reader = new StreamReader(gzip, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    public static byte[] Compress(string text)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            gzip.Write(bytes, 0, bytes.Length);
        }

        return output.ToArray();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Folder.Dispose();
        }

        base.Dispose(disposing);
    }
}
