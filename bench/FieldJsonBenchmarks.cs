using System.IO.Compression;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// A profile-sized record (a few counters, 60 card rows) through the field serialiser, against
/// the gzip step that follows it on every save: shows which half of a save costs what.
/// </summary>
[MemoryDiagnoser]
public class FieldJsonBenchmarks
{
    private ProfileLike _profile = new();
    private string _json = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        _profile = new ProfileLike();
        for (var i = 0; i < 60; i++)
        {
            _profile.Cards.Add(new CardRow { Id = "CARD.Card" + i, Level = i % 15 });
        }

        _json = FieldJson.ToJson(_profile);
    }

    [Benchmark(Baseline = true)]
    public string Write() => FieldJson.ToJson(_profile);

    [Benchmark]
    public ProfileLike Read() => FieldJson.FromJson<ProfileLike>(_json);

    [Benchmark]
    public void Populate() => FieldJson.Populate(_json, _profile);

    [Benchmark]
    public long Gzip()
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(System.Text.Encoding.UTF8.GetBytes(_json));
        }

        return output.Length;
    }

    public sealed class CardRow
    {
        public string Id = string.Empty;
        public int Level;
    }

    public sealed class ProfileLike
    {
        public long Ticks = 638_000_000_000_000_000;
        public string Version = "1.4.2";
        public int Trophies = 420;
        public int Gems = 35;
        public float RatingTimeLeft = float.PositiveInfinity;
        public List<CardRow> Cards = [];
        public string? Username;
    }
}
