/*
 * Records game analytics events as JSON lines and simulates the start-up of a consent SDK. The
 * public event methods pass an event kind and a delegate for its own fields to Append, which
 * builds the whole line in one shared buffer and then writes it out. Start-up is separate: Tick
 * measures elapsed time, flips IsInitialized once and hands the two consent answers to the waiting
 * subscribers. Events don't wait for that, so they are written before initialisation too.
 */
using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace Scripts;

/// <summary>
/// Desktop stand-in for the publisher's SDK. Every event becomes one JSON line appended to
/// "analytics.jsonl" in the data folder. Initialisation finishes a short delay after the first
/// <see cref="Tick"/>: the host calls <see cref="Tick"/> once per frame with the unscaled time
/// (seconds), so waiting for the SDK is frame-stepped and a test can step it by hand. Callbacks
/// run inside <see cref="Tick"/> on the main thread; one that throws is logged and the rest still run.
/// </summary>
public sealed class LocalPublisherSdk : IPublisherSdk
{
    public const string FileName = "analytics.jsonl";
    public const double DefaultInitializationDelay = 0.5;

    /// <summary>
    /// No byte order mark, so the file begins directly with the first JSON object; text that isn't
    /// valid UTF-16 throws instead of being silently replaced.
    /// </summary>
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Holds subscribers only until initialisation finishes; later ones are called at once and
    /// never stored.
    /// </summary>
    private readonly List<Action<bool, bool>> _waiting = [];
    private readonly string? _directory;
    private readonly TimeProvider _clock;
    private readonly double _delay;
    private readonly bool _analyticsConsent;
    private readonly bool _adsConsent;
    /// <summary>
    /// Reused by every Append, so only one line may be under construction at a time.
    /// </summary>
    private readonly StringBuilder _line = new(128);
    /// <summary>
    /// NaN means no tick has come yet; 0 can't serve as the marker because it is a valid clock
    /// reading.
    /// </summary>
    private double _startTime = double.NaN;

    /// <param name="directory">Where the file goes; null means the data folder.</param>
    /// <param name="clock">The wall clock stamped on each line.</param>
    /// <param name="initializationDelay">Seconds of unscaled time from the first tick until initialisation finishes.</param>
    public LocalPublisherSdk(string? directory = null, TimeProvider? clock = null, double initializationDelay = DefaultInitializationDelay, bool analyticsConsent = true, bool adsConsent = true)
    {
        // Written as a negated comparison because NaN >= 0 is false, so NaN is rejected together
        // with negative delays.
        if (!(initializationDelay >= 0))
        {
            throw new ArgumentOutOfRangeException(nameof(initializationDelay), initializationDelay, "The delay is a number of seconds, 0 or more.");
        }

        _directory = directory;
        _clock = clock ?? WallClock.Provider;
        _delay = initializationDelay;
        _analyticsConsent = analyticsConsent;
        _adsConsent = adsConsent;
    }

    public bool IsInitialized { get; private set; }

    public string FilePath => _directory is null ? DataFolder.PathOf(FileName) : Path.Combine(_directory, FileName);

    /// <summary>Advances the simulated initialisation; <paramref name="unscaledTime"/> is the frame's unscaled clock in seconds.</summary>
    public void Tick(double unscaledTime)
    {
        if (IsInitialized)
        {
            return;
        }

        // The first tick sets the origin, so the host's clock may start anywhere. With a delay of
        // 0.5 and a first tick at 12.0, a tick at 12.4 still waits and one at 12.5 finishes; a
        // delay of 0 finishes on the first tick.
        if (double.IsNaN(_startTime))
        {
            _startTime = unscaledTime;
        }

        if (unscaledTime - _startTime < _delay)
        {
            return;
        }

        // Set before the callbacks run, so a callback that subscribes another one gets it called
        // immediately instead of leaving it in a list that is not read again.
        IsInitialized = true;
        Log.Info("[publisher-sdk] initialised (analytics consent " + (_analyticsConsent ? "yes" : "no") + ", ads consent " + (_adsConsent ? "yes" : "no") + ")");
        // The loop runs over a copy, so callbacks may subscribe or unsubscribe without disturbing
        // it. Unsubscribing during the loop doesn't stop a callback that is already in the copy.
        var callbacks = _waiting.ToArray();
        _waiting.Clear();
        foreach (var callback in callbacks)
        {
            Invoke(callback);
        }
    }

    public void SubscribeInitialized(Action<bool, bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (IsInitialized)
        {
            Invoke(callback);
            return;
        }

        _waiting.Add(callback);
    }

    /// <summary>
    /// Removes one matching entry, so a callback added twice stays once; an unknown callback is
    /// ignored.
    /// </summary>
    public void UnsubscribeInitialized(Action<bool, bool> callback) => _waiting.Remove(callback);

    public void GameStarted(int levelNumber, IReadOnlyDictionary<string, object?>? properties = null) =>
        Append("game_started", writer =>
        {
            writer.WritePropertyName("level");
            writer.WriteValue(levelNumber);
        }, properties);

    public void GameFinished(bool completed, float score, int levelNumber, IReadOnlyDictionary<string, object?>? properties = null) =>
        Append("game_finished", writer =>
        {
            writer.WritePropertyName("completed");
            writer.WriteValue(completed);
            writer.WritePropertyName("score");
            writer.WriteValue(score);
            writer.WritePropertyName("level");
            writer.WriteValue(levelNumber);
        }, properties);

    public void CurrencyGiven(string currency, int amount, string itemType, string itemId) =>
        Append("currency_given", writer => WriteCurrency(writer, currency, amount, itemType, itemId), null);

    public void CurrencyTaken(string currency, int amount, string itemType, string itemId) =>
        Append("currency_taken", writer => WriteCurrency(writer, currency, amount, itemType, itemId), null);

    public void CustomEvent(string eventName, IReadOnlyDictionary<string, object?>? properties = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        Append("custom", writer =>
        {
            writer.WritePropertyName("name");
            writer.WriteValue(eventName);
        }, properties);
    }

    /// <summary>
    /// Shared by both currency events. The amount is written as passed, so only the event kind
    /// tells giving from taking.
    /// </summary>
    private static void WriteCurrency(JsonTextWriter writer, string currency, int amount, string itemType, string itemId)
    {
        writer.WritePropertyName("currency");
        writer.WriteValue(currency);
        writer.WritePropertyName("amount");
        writer.WriteValue(amount);
        writer.WritePropertyName("itemType");
        writer.WriteValue(itemType);
        writer.WritePropertyName("itemId");
        writer.WriteValue(itemId);
    }

    /// <summary>
    /// Used by Tick and by late subscriptions alike, so a failing late subscriber is logged too and
    /// its exception doesn't reach the code that subscribed it.
    /// </summary>
    private void Invoke(Action<bool, bool> callback)
    {
        try
        {
            callback(_analyticsConsent, _adsConsent);
        }
        catch (Exception failure)
        {
            Log.Exception(failure);
        }
    }

    /// <summary>
    /// Writes time, event, the kind's own fields and properties, in that order. GameStarted(3)
    /// gives event "game_started", level 3 and an empty properties object.
    /// </summary>
    private void Append(string kind, Action<JsonTextWriter> writeFields, IReadOnlyDictionary<string, object?>? properties)
    {
        // Clearing at the start also discards a partial line left behind when an earlier call
        // threw while building it.
        _line.Clear();
        // The invariant culture keeps number formats independent of the machine, and NaN or
        // infinite floats become quoted strings, so the line stays valid JSON.
        using (var text = new StringWriter(_line, CultureInfo.InvariantCulture))
        using (var writer = new JsonTextWriter(text) { Formatting = Formatting.None, FloatFormatHandling = FloatFormatHandling.String })
        {
            writer.WriteStartObject();
            writer.WritePropertyName("time");
            // UTC with fixed-width fields down to milliseconds, so the stamps sort as plain text.
            writer.WriteValue(_clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WritePropertyName("event");
            writer.WriteValue(kind);
            // The object is still open here, so the delegate must write complete name and value
            // pairs and leave the nesting as it found it.
            writeFields(writer);
            writer.WritePropertyName("properties");
            writer.WriteStartObject();
            // The caller's entries sit in a nested object, where a key such as "level" can't clash
            // with the event's own. The object is written even when there are none.
            if (properties is not null)
            {
                foreach (var (key, value) in properties)
                {
                    writer.WritePropertyName(key);
                    WriteProperty(writer, value);
                }
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        // Added after the writers are disposed, when the JSON is complete; a fixed '\n' gives the
        // same line ending on every platform.
        _line.Append('\n');
        try
        {
            if (_directory is null)
            {
                DataFolder.AppendText(FileName, _line.ToString());
            }
            else
            {
                Directory.CreateDirectory(_directory);
                File.AppendAllText(FilePath, _line.ToString(), Utf8);
            }
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // An I/O or access failure costs this one event and the game goes on; other exceptions
            // reach the caller.
            Log.Warning("[publisher-sdk] could not append to '" + FilePath + "': " + failure.Message);
        }
    }

    private static void WriteProperty(JsonTextWriter writer, object? value)
    {
        // The order matters: enums are also IFormattable and must be caught first to be written by
        // name. The first case holds plain values that the JSON writer takes directly; the rest
        // become text, so a TimeSpan of 90 seconds is written as "00:01:30".
        switch (value)
        {
            case null or string or bool or char or byte or sbyte or short or ushort or int or uint or long or ulong or float or double or decimal:
                writer.WriteValue(value);
                break;
            case Enum named:
                writer.WriteValue(named.ToString());
                break;
            case IFormattable formattable:
                writer.WriteValue(formattable.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                writer.WriteValue(value.ToString());
                break;
        }
    }
}
