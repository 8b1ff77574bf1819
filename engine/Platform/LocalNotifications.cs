/*
 * Keeps notification channels, scheduled notifications and the permission answer in memory and
 * mirrors them to one JSON file. The constructor fills this state through Load; after that, a call
 * that changes something edits the state, logs it and has Persist write everything out through
 * ToJson, so ToJson and Load must agree on property names and value formats. A channel has to be
 * registered before Schedule accepts its id. No timer runs here: whether a notification has fired
 * is decided by comparing its fire time with the clock when RemoveAllDisplayed is called.
 */
using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine;

/// <summary>
/// Desktop local notifications: nothing pops up, but every channel, scheduled notification and the
/// permission answer are kept in "notifications.json" in the data folder (rewritten atomically on
/// each change, read back at start like a device keeps them), and each change is logged.
/// A notification whose fire time has passed counts as shown.
/// </summary>
public sealed class LocalNotifications : INotifications
{
    public const string FileName = "notifications.json";

    private readonly List<NotificationChannel> _channels = [];
    private readonly List<ScheduledNotification> _scheduled = [];
    private readonly string? _directory;
    private readonly TimeProvider _time;
    private readonly bool _grantPermission;
    /// <summary>
    /// Starts at 1 in each instance and isn't written to the file; NewAutomaticId steps over ids
    /// that loaded notifications still use.
    /// </summary>
    private int _nextAutomaticId = 1;

    /// <param name="directory">Where the file goes; null means the data folder.</param>
    /// <param name="time">The clock that decides which notifications have fired.</param>
    /// <param name="grantPermission">The answer the simulated permission request gives.</param>
    public LocalNotifications(string? directory = null, TimeProvider? time = null, bool grantPermission = true)
    {
        _directory = directory;
        _time = time ?? WallClock.Provider;
        _grantPermission = grantPermission;
        // Runs last because it reads FilePath, which depends on _directory.
        Load();
    }

    /// <summary>
    /// The live list behind a read-only type, not a copy, as is Scheduled: changing it during an
    /// enumeration makes the enumeration throw.
    /// </summary>
    public IReadOnlyList<NotificationChannel> Channels => _channels;

    public IReadOnlyList<ScheduledNotification> Scheduled => _scheduled;

    public NotificationPermissionStatus PermissionStatus { get; private set; }

    public string FilePath => _directory is null ? DataFolder.PathOf(FileName) : Path.Combine(_directory, FileName);

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        ArgumentException.ThrowIfNullOrEmpty(channel.Id);
        // A known id is replaced in place, so the channel keeps its position, and notifications
        // already scheduled on it stay valid because they refer to it by id only.
        var index = _channels.FindIndex(c => c.Id == channel.Id);
        if (index >= 0)
        {
            _channels[index] = channel;
        }
        else
        {
            _channels.Add(channel);
        }

        Log.Info("[notifications] channel '" + channel.Id + "' registered");
        Persist();
    }

    public string Schedule(string channelId, string? id, DateTimeOffset fireTime, string title, string text)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(text);
        // Checked before anything changes, so a refused call leaves the list and the file as they
        // were. The fire time isn't checked: one in the past is accepted and goes with the next
        // RemoveAllDisplayed.
        if (!_channels.Exists(c => c.Id == channelId))
        {
            throw new ArgumentException("No notification channel '" + channelId + "' is registered.", nameof(channelId));
        }

        var key = string.IsNullOrEmpty(id) ? NewAutomaticId() : id;
        var notification = new ScheduledNotification(key, channelId, fireTime, title, text);
        var index = _scheduled.FindIndex(n => n.Id == key);
        if (index >= 0)
        {
            _scheduled[index] = notification;
        }
        else
        {
            _scheduled.Add(notification);
        }

        Log.Info("[notifications] '" + key + "' scheduled for " + fireTime.ToString("O", CultureInfo.InvariantCulture) + ": " + title);
        Persist();
        return key;
    }

    public bool RemoveScheduled(string id)
    {
        // Matches by id alone, so a notification whose fire time has passed is removed too if it
        // is still listed.
        var removed = _scheduled.RemoveAll(n => n.Id == id) > 0;
        if (removed)
        {
            Log.Info("[notifications] '" + id + "' removed");
            Persist();
        }

        return removed;
    }

    public int RemoveAllDisplayed()
    {
        var now = _time.GetUtcNow();
        // A fire time equal to now counts as shown. The comparison is between instants, whatever
        // the offsets: 12:00 at +02:00 has fired once the clock reads 10:00 UTC.
        var removed = _scheduled.RemoveAll(n => n.FireTime <= now);
        Log.Info("[notifications] cleared " + removed + " shown notification(s)");
        if (removed > 0)
        {
            Persist();
        }

        return removed;
    }

    public NotificationPermissionStatus RequestPermission()
    {
        // An answer of Allowed or Denied is final, including one loaded from the file: a later run
        // with a different grantPermission still returns the stored answer.
        if (PermissionStatus is NotificationPermissionStatus.NotRequested or NotificationPermissionStatus.Pending)
        {
            PermissionStatus = _grantPermission ? NotificationPermissionStatus.Allowed : NotificationPermissionStatus.Denied;
            Log.Info("[notifications] permission " + (_grantPermission ? "allowed" : "denied"));
            Persist();
        }

        return PermissionStatus;
    }

    /// <summary>
    /// Counts up until an id is free. With "auto-1" and "auto-2" loaded from the file, the first
    /// call tries both and returns "auto-3". Only listed notifications are checked, so a later run
    /// can hand out the id of a removed one again.
    /// </summary>
    private string NewAutomaticId()
    {
        string id;
        do
        {
            id = "auto-" + _nextAutomaticId.ToString(CultureInfo.InvariantCulture);
            _nextAutomaticId++;
        }
        while (_scheduled.Exists(n => n.Id == id));

        return id;
    }

    /// <summary>
    /// Writes the full state each time. A failed write is only logged and the change stays in
    /// memory, so the next successful call also saves what this one missed.
    /// </summary>
    private void Persist()
    {
        try
        {
            var path = FilePath;
            // The folder may not exist yet, as Load returns early without creating it when there
            // is no file.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllText(path, ToJson());
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[notifications] could not write '" + FilePath + "': " + failure.Message);
        }
    }

    private string ToJson()
    {
        var builder = new StringBuilder(256);
        using var text = new StringWriter(builder, CultureInfo.InvariantCulture);
        using var writer = new JsonTextWriter(text) { Formatting = Formatting.Indented };
        writer.WriteStartObject();
        writer.WritePropertyName("permission");
        // Enums are stored by name, so renaming a member makes Load reject files written before.
        writer.WriteValue(PermissionStatus.ToString());
        writer.WritePropertyName("channels");
        writer.WriteStartArray();
        foreach (var channel in _channels)
        {
            writer.WriteStartObject();
            writer.WritePropertyName("id");
            writer.WriteValue(channel.Id);
            writer.WritePropertyName("name");
            writer.WriteValue(channel.Name);
            writer.WritePropertyName("description");
            writer.WriteValue(channel.Description);
            writer.WritePropertyName("importance");
            writer.WriteValue(channel.Importance.ToString());
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        writer.WritePropertyName("scheduled");
        writer.WriteStartArray();
        foreach (var notification in _scheduled)
        {
            writer.WriteStartObject();
            writer.WritePropertyName("id");
            writer.WriteValue(notification.Id);
            writer.WritePropertyName("channel");
            writer.WriteValue(notification.ChannelId);
            writer.WritePropertyName("fireTime");
            writer.WriteValue(notification.FireTime.ToString("O", CultureInfo.InvariantCulture));
            writer.WritePropertyName("title");
            writer.WriteValue(notification.Title);
            writer.WritePropertyName("text");
            writer.WriteValue(notification.Text);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        writer.WriteEndObject();
        // The using declarations dispose only after the return value has been built, so the writer
        // is flushed by hand before the builder is read.
        writer.Flush();
        return builder.ToString();
    }

    private void Load()
    {
        var path = FilePath;
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            // Dates stay text: the reader would otherwise turn fire times into its own date values.
            using var reader = new JsonTextReader(new StringReader(DataFolder.ReadUtf8(path))) { DateParseHandling = DateParseHandling.None };
            var root = JObject.Load(reader, new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
            // Loading the object stops at its closing brace; one more read finds anything that
            // follows, which marks the file as damaged.
            if (reader.Read())
            {
                throw new JsonReaderException("Content after the end of the object.");
            }

            // A name the enum doesn't have raises ArgumentException, which the catch below treats
            // like any other damage.
            PermissionStatus = Enum.Parse<NotificationPermissionStatus>(Text(root, "permission"));
            foreach (var channel in Array(root, "channels"))
            {
                _channels.Add(new NotificationChannel(Text(channel, "id"), Text(channel, "name"), Text(channel, "description"), Enum.Parse<NotificationImportance>(Text(channel, "importance"))));
            }

            foreach (var notification in Array(root, "scheduled"))
            {
                // Reads back the "O" format written by ToJson with its offset, so +02:00 stays
                // +02:00 and isn't converted to local time.
                var fireTime = DateTimeOffset.Parse(Text(notification, "fireTime"), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
                _scheduled.Add(new ScheduledNotification(Text(notification, "id"), Text(notification, "channel"), fireTime, Text(notification, "title"), Text(notification, "text")));
            }
        }
        catch (Exception failure) when (failure is JsonException or InvalidDataException or FormatException or ArgumentException or InvalidCastException or IOException or UnauthorizedAccessException)
        {
            // Entries go straight into the lists while reading, so a fault in the third
            // notification leaves two behind. Clearing all the state makes loading all or nothing,
            // and the instance starts empty.
            _channels.Clear();
            _scheduled.Clear();
            PermissionStatus = NotificationPermissionStatus.NotRequested;
            CorruptFile.SetAside(path, failure.Message, WallClock.UtcNow);
        }
    }

    /// <summary>
    /// Accepts only a JSON string: a missing key, a null or a number such as 5 raises
    /// FormatException, which Load handles by dropping the whole file's content.
    /// </summary>
    private static string Text(JToken token, string key) =>
        token[key] is JValue { Type: JTokenType.String } value ? (string)value! : throw new FormatException("'" + key + "' is missing or not a text at " + token.Path + ".");

    private static JArray Array(JToken token, string key) =>
        token[key] as JArray ?? throw new FormatException("'" + key + "' is missing or not a list.");
}
