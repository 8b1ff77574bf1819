/*
 * Measures what saving and loading a filled player profile costs, stage by stage. Setup installs
 * the content, redirects the data folder to a temporary one, builds a single profile and keeps its
 * JSON bytes for the raw writes. The benchmarks share that profile, so the raw write, atomic
 * write, serialising, compressing and whole save all handle the same data and their times can be
 * set against each other. Cleanup undoes the redirection before it deletes the folder.
 */
using System.IO.Compression;
using System.Text;
using BenchmarkDotNet.Attributes;
using Library;
using Scripts;

namespace Bench;

/// <summary>
/// A full profile (every card of the content owned, the eight equipped, guides done) saved the
/// game's way (field JSON, gzip, atomic write, read back and compared, rotation to ten files) and
/// loaded back, against the parts on their own and against writing the same JSON bytes raw.
/// </summary>
[MemoryDiagnoser]
public class ProfileSaveBenchmarks
{
    private string _folder = null!;
    private GameProfile _profile = null!;
    private byte[] _jsonBytes = null!;
    private string _rawPath = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineState.Reset();
        ContentTypes.RegisterAssembly(typeof(LibraryInfo).Assembly);
        ContentTypes.RegisterAssembly(typeof(GameInfo).Assembly);
        var content = ContentLoader.LoadAndInstall();
        // This has to come before FullProfile, which reads the cards and portraits through
        // GameResources.Instance.
        Instantiation.Instantiate(content.GetTemplate("templates/GameResources"));

        // The random suffix gives each process a folder of its own, so runs side by side do not
        // share saves.
        _folder = Path.Combine(Path.GetTempPath(), "profile-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        DataFolder.Override(_folder);
        _rawPath = Path.Combine(_folder, "raw.json");

        _profile = FullProfile();
        _jsonBytes = Encoding.UTF8.GetBytes(FieldJson.ToJson(_profile));
        // One save before measuring gives LoadFile something to read even in a process where the
        // SaveFile benchmark never runs.
        GameProfile.SaveFile(_profile);
        Console.WriteLine("// profile: " + GameResources.Instance.CardDatas.Count + " cards, " + _jsonBytes.Length + " bytes of JSON, " + Compress().Length + " bytes gzip");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        DataFolder.Override(null);
        Directory.Delete(_folder, recursive: true);
        ContentDatabase.Install(null);
        EngineState.Reset();
    }

    [Benchmark(Baseline = true)]
    public int WriteAndReadRawBytes()
    {
        // Reading the file back keeps this baseline comparable with a save, which also reads its
        // result.
        File.WriteAllBytes(_rawPath, _jsonBytes);
        return File.ReadAllBytes(_rawPath).Length;
    }

    /// <summary>The same bytes through the atomic write every save uses (temporary file flushed to disk, then renamed).</summary>
    [Benchmark]
    public int WriteRawBytesAtomically()
    {
        AtomicFile.WriteAllBytes(_rawPath, _jsonBytes);
        return File.ReadAllBytes(_rawPath).Length;
    }

    [Benchmark]
    public int Serialise() => FieldJson.ToJson(_profile).Length;

    [Benchmark]
    public int SerialiseAndCompress() => Compress().Length;

    [Benchmark]
    public bool SaveFile() => GameProfile.SaveFile(_profile);

    [Benchmark]
    public bool LoadFile() => GameProfile.LoadFile(out _, migrate: true);

    private static GameProfile FullProfile()
    {
        var cards = GameResources.Instance.CardDatas;
        var profile = new GameProfile { Version = "1.0.0" };
        var player = profile.Player;
        (player.Trophies, player.HighestTrophies, player.GemCurrency, player.RivalDifficulty, player.GameWinCount, player.GameLostCount) = (2600, 2750, 12345, 120, 310, 204);
        player.Username = "Benchmark Player";
        player.AvatarPortrait = new DataIdReference<AvatarPortraitData>(GameResources.Instance.AvatarPortraitDatas[0]);
        var deck = player.GameDeck;
        // The returned card is dropped: the call counts only for its effect on the deck, and it
        // covers the whole card list before any unlock or upgrade.
        foreach (var card in cards)
        {
            deck.GetCard(card);
        }

        deck.TryUnlockProgressionCards(MetaPlayer.RankType.Diamond, profile.Notifications.NewCards);
        foreach (var card in cards)
        {
            // Eight attempts per card, with each result ignored, so a refused upgrade neither
            // stops the loop nor fails the setup.
            for (var i = 0; i < 8; i++)
            {
                deck.TryUpgrade(card);
            }
        }

        deck.Initialize(MetaPlayer.RankType.Diamond);
        for (var i = 0; i < 24; i++)
        {
            profile.Progression.TutorialGuides.Add("Guide." + i);
        }

        // Standard JSON has no literal for infinity, so this value makes the serialiser deal with
        // a non-finite float as well.
        profile.Notifications.AppRatingRequestTimeLeft = float.PositiveInfinity;
        profile.SaveDate.SaveNow();
        return profile;
    }

    /// <summary>
    /// Serialises afresh on each call, so SerialiseAndCompress minus Serialise leaves roughly the
    /// cost of UTF-8 encoding and gzip.
    /// </summary>
    private byte[] Compress()
    {
        var bytes = Encoding.UTF8.GetBytes(FieldJson.ToJson(_profile));
        using var output = new MemoryStream();
        // The stream is disposed before ToArray because GZipStream writes its last block and
        // trailer on dispose; taking the array earlier would give a truncated file.
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(bytes, 0, bytes.Length);
        }

        return output.ToArray();
    }
}
