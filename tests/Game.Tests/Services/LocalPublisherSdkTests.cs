/*
 * Tests a local publisher SDK that reports itself initialised after a delay and appends game
 * events as JSON lines to a file. Time comes from two sources: the numbers passed to Tick drive
 * initialisation, while ManualClock supplies the time stamps of the events. Each test gets its own
 * temporary folder and log capture, both released in Dispose. Written lines are read back through
 * ParseLine and checked field by field.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Services;

[Collection("World")]
public sealed class LocalPublisherSdkTests : IDisposable
{
    private readonly TemporaryDirectory _temp = new();
    private readonly LogCapture _log = new();
    /// <summary>
    /// The 250 milliseconds are there to show that the time stamps keep their fraction, as in
    /// 12:00:00.250Z.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTimeOffset(2024, 3, 1, 12, 0, 0, 250, TimeSpan.Zero));

    public void Dispose()
    {
        _log.Dispose();
        _temp.Dispose();
    }

    [Fact]
    public void InitialisationFinishesAfterTheDelayOfUnscaledTime()
    {
        var sdk = new LocalPublisherSdk(_temp.Path, _clock, initializationDelay: 0.5, analyticsConsent: true, adsConsent: false);
        var answers = new List<(bool, bool)>();
        sdk.SubscribeInitialized((analytics, ads) => answers.Add((analytics, ads)));

        // The first tick sets the starting point, so a delay of 0.5 is over at 10.5 and not yet at
        // 10.3. The tick at 11.0 shows that subscribers are not called twice.
        sdk.Tick(10.0);
        sdk.Tick(10.3);
        Assert.False(sdk.IsInitialized);
        Assert.Empty(answers);

        sdk.Tick(10.5);
        sdk.Tick(11.0);

        Assert.True(sdk.IsInitialized);
        Assert.Equal([(true, false)], answers);
        Assert.Contains(_log.Messages, m => m.StartsWith("[publisher-sdk] initialised", StringComparison.Ordinal));
    }

    [Fact]
    public void ALateSubscriberIsCalledDuringSubscription()
    {
        var sdk = new LocalPublisherSdk(_temp.Path, _clock, initializationDelay: 0);
        // With no delay a single tick completes initialisation, before anyone has subscribed.
        sdk.Tick(0);
        var called = false;

        sdk.SubscribeInitialized((_, _) => called = true);

        Assert.True(called);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndTheOthersStillRun()
    {
        var sdk = new LocalPublisherSdk(_temp.Path, _clock, initializationDelay: 0);
        var unsubscribed = false;
        var second = false;
        // A named function, because unsubscribing needs a delegate equal to the one that was
        // added.
        void Removed(bool a, bool b) => unsubscribed = true;
        // The throwing callback is added first, so the later one runs only if the exception is
        // caught for each callback.
        sdk.SubscribeInitialized((_, _) => throw new InvalidOperationException("boom"));
        sdk.SubscribeInitialized(Removed);
        sdk.SubscribeInitialized((_, _) => second = true);
        sdk.UnsubscribeInitialized(Removed);

        sdk.Tick(1);

        Assert.True(second);
        Assert.False(unsubscribed);
        Assert.Contains(_log.Entries, e => e.Type == LogType.Exception && e.Message.Contains("boom"));
    }

    [Fact]
    public void EventsAreAppendedAsJsonLines()
    {
        var sdk = new LocalPublisherSdk(_temp.Path, _clock);

        sdk.GameStarted(3);
        sdk.GameFinished(completed: true, score: 0.75f, levelNumber: 3);
        sdk.CurrencyGiven("Gem", 6, "LevelEnd", "Arena_3");
        sdk.CurrencyTaken("Trophy", 2, "Unknown", "None");
        // The values cover what is easy to get wrong in JSON: a fraction, quotes and angle
        // brackets, and a null that must stay present as a null property.
        sdk.CustomEvent("IAPSuggested:gems_small", new Dictionary<string, object?> { ["price"] = 1.99f, ["note"] = "a \"quoted\" <text>", ["none"] = null });

        // One document per line, in the order of the calls, which is why the checks below can
        // index the array.
        var lines = File.ReadAllLines(_temp.File(LocalPublisherSdk.FileName)).Select(ParseLine).ToArray();
        Assert.Equal(["game_started", "game_finished", "currency_given", "currency_taken", "custom"], lines.Select(l => (string?)l["event"]));
        Assert.All(lines, l => Assert.Equal("2024-03-01T12:00:00.250Z", (string?)l["time"]));
        Assert.Equal(3, (int)lines[0]["level"]!);
        Assert.True((bool)lines[1]["completed"]!);
        Assert.Equal(0.75f, (float)lines[1]["score"]!);
        Assert.Equal(("Gem", 6, "LevelEnd", "Arena_3"), ((string?)lines[2]["currency"], (int)lines[2]["amount"]!, (string?)lines[2]["itemType"], (string?)lines[2]["itemId"]));
        Assert.Equal("Trophy", (string?)lines[3]["currency"]);
        Assert.Equal("IAPSuggested:gems_small", (string?)lines[4]["name"]);
        Assert.Equal(1.99f, (float)lines[4]["properties"]!["price"]!);
        Assert.Equal("a \"quoted\" <text>", (string?)lines[4]["properties"]!["note"]);
        Assert.Equal(JTokenType.Null, lines[4]["properties"]!["none"]!.Type);
    }

    [Fact]
    public void ANonFiniteScoreStillMakesAValidLine()
    {
        var sdk = new LocalPublisherSdk(_temp.Path, _clock);

        sdk.GameFinished(completed: false, score: float.NaN, levelNumber: 0);

        var line = ParseLine(File.ReadAllText(_temp.File(LocalPublisherSdk.FileName)));
        // JSON has no literal for NaN, so the score is written as the string "NaN" and the line
        // still parses.
        Assert.Equal("NaN", (string?)line["score"]);
    }

    // read as text, so the time stamps stay strings instead of becoming dates
    private static JObject ParseLine(string json)
    {
        using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None };
        return JObject.Load(reader);
    }
}
