namespace Scripts;

/// <summary>
/// The id table behind <see cref="GameResources"/>. Registration is all or nothing: every asset is
/// checked first (empty entries, duplicate ids, broken values), and only a sound set replaces the
/// table, so a bad content set stops start-up before any profile is read instead of leaving half
/// the ids unknown (which would make the next save drop the player's cards).
/// </summary>
public sealed class DataRegistry
{
    public const string LogChannel = "GameResources";

    private Dictionary<string, IData> _table = new(StringComparer.Ordinal);

    public int Count => _table.Count;

    /// <summary>Replaces the table with <paramref name="entries"/>, in order; throws and changes nothing when any is unsound.</summary>
    public void RegisterAll(IReadOnlyList<Entry> entries)
    {
        var problems = FindProblems(entries);
        if (problems.Count > 0)
        {
            throw new DataRegistrationException(problems);
        }

        var table = new Dictionary<string, IData>(entries.Count, StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            var data = entry.Data!;
            data.OnRegister();
            table.Add(data.Id, data);
        }

        _table = table;
    }

    /// <summary>What would stop <paramref name="entries"/> from registering (empty entries, duplicate ids, broken values); changes nothing.</summary>
    public static List<string> FindProblems(IReadOnlyList<Entry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var problems = new List<string>();
        var owners = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            CheckEntry(entry, owners, problems);
        }

        return problems;
    }

    /// <summary>Adds one asset to the current table; throws and changes nothing when it is unsound or its id is taken.</summary>
    public void Register(Entry entry)
    {
        var problems = new List<string>();
        var owners = new Dictionary<string, Entry>(StringComparer.Ordinal);
        CheckEntry(entry, owners, problems);
        if (problems.Count == 0 && _table.TryGetValue(entry.Data!.Id, out var existing))
        {
            problems.Add("Duplicate data id '" + entry.Data.Id + "': " + Describe(entry) + " has the id of the registered " + Describe(existing) + ".");
        }

        if (problems.Count > 0)
        {
            throw new DataRegistrationException(problems);
        }

        var data = entry.Data!;
        data.OnRegister();
        _table.Add(data.Id, data);
    }

    public bool Contains(string? id) => !string.IsNullOrEmpty(id) && _table.ContainsKey(id);

    /// <summary>The registered asset of <paramref name="id"/> when it is a <typeparamref name="TData"/>; see <see cref="GameResources.TryGetData{TData}"/>.</summary>
    public bool TryGet<TData>(string? id, out TData? data)
        where TData : class, IData
    {
        data = null;
        if (string.IsNullOrEmpty(id))
        {
            return false;
        }

        if (_table.TryGetValue(id, out var found))
        {
            data = found as TData;
            return true;
        }

        DebugUtils.Log("<color=orange>Data '" + id + "' not found.</color>", LogChannel, LogLevel.Log);
        return false;
    }

    public void Clear() => _table = new Dictionary<string, IData>(StringComparer.Ordinal);

    private static void CheckEntry(Entry entry, Dictionary<string, Entry> owners, List<string> problems)
    {
        if (entry.Data is null)
        {
            problems.Add(entry.Origin + " is empty.");
            return;
        }

        string id;
        try
        {
            id = entry.Data.Id;
        }
        catch (Exception failure)
        {
            problems.Add(Describe(entry) + " has no id: " + failure.Message);
            return;
        }

        if (string.IsNullOrEmpty(id))
        {
            problems.Add(Describe(entry) + " has an empty id.");
        }
        else if (owners.TryGetValue(id, out var first))
        {
            problems.Add("Duplicate data id '" + id + "': " + Describe(first) + " and " + Describe(entry) + " both have it.");
        }
        else
        {
            owners.Add(id, entry);
        }

        if (entry.Data is IValidatedData validated)
        {
            var own = new List<string>();
            validated.CollectProblems(own);
            foreach (var problem in own)
            {
                problems.Add(Describe(entry) + ": " + problem);
            }
        }
    }

    private static string Describe(Entry entry) => Describe(entry.Data) + " (" + entry.Origin + ")";

    private static string Describe(IData? data) => data switch
    {
        null => "nothing",
        Asset { AssetPath.Length: > 0 } asset => "'" + asset.AssetPath + "' (" + asset.GetType().Name + ")",
        EngineObject named => "'" + named.Name + "' (" + named.GetType().Name + ")",
        _ => "'" + data.Id + "' (" + data.GetType().Name + ")",
    };

    /// <summary>One asset to register and where it came from ("_cardDatas[3]"), for the error text.</summary>
    public readonly record struct Entry(IData? Data, string Origin);
}
