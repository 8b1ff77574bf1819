namespace Library;

/// <summary>
/// A stable id authored as GUID text and read as a GUID value, parsed once on first read. Text that does
/// not parse (or none) reads as the all-zero GUID and is not parsed again.
/// </summary>
[Serializable]
public class ZqGuid
{
    private static readonly string[] Formats = ["N", "D", "B", "P"];

    private string? _value;

    [NonSerialized]
    private Guid _guid;

    [NonSerialized]
    private bool _isInit;

    public ZqGuid()
    {
    }

    public ZqGuid(string? value)
    {
        _value = value;
    }

    /// <summary>The parsed id: 32 hexadecimal digits, plain or grouped 8-4-4-4-12, optionally in braces or parentheses.</summary>
    public Guid Guid
    {
        get
        {
            if (!_isInit)
            {
                _guid = Parse(_value);
                _isInit = true;
            }

            return _guid;
        }
    }

    /// <summary>Whether authoring tools must keep this id unique; nothing reads it at run time.</summary>
    public virtual bool CheckUniqueness => false;

    /// <summary>
    /// One profile per source, in source order: the first profile whose id has the source's GUID, or else a
    /// new profile carrying the source's id. <paramref name="loadAction"/> runs on each pair before it is added.
    /// Several sources of one GUID share its profile; profiles of no source are left out.
    /// </summary>
    public static List<TProfile> LoadProfile<TSource, TProfile>(
        IEnumerable<TSource> sources,
        IEnumerable<TProfile> profiles,
        Action<TSource, TProfile> loadAction)
        where TSource : IZqGuidProvider
        where TProfile : IZqGuidProvider, new()
    {
        ArgumentNullException.ThrowIfNull(sources);
        ArgumentNullException.ThrowIfNull(profiles);
        ArgumentNullException.ThrowIfNull(loadAction);

        var byGuid = new Dictionary<Guid, TProfile>();
        foreach (var profile in profiles)
        {
            byGuid.TryAdd(GuidOf(profile), profile);
        }

        var result = new List<TProfile>();
        foreach (var source in sources)
        {
            if (!byGuid.TryGetValue(GuidOf(source), out var profile))
            {
                profile = new TProfile();
                var id = profile.ZqGuid ?? throw new InvalidOperationException(
                    $"A new {typeof(TProfile).Name} has no id to receive the id of its source.");
                id.CopyFrom(source.ZqGuid);
            }

            loadAction(source, profile);
            result.Add(profile);
        }

        return result;
    }

    /// <summary>The id exactly as authored, not normalised; null when unset.</summary>
    public override string? ToString() => _value;

    private static Guid GuidOf(IZqGuidProvider provider) => provider.ZqGuid?.Guid ?? Guid.Empty;

    private static Guid Parse(string? value)
    {
        foreach (var format in Formats)
        {
            if (Guid.TryParseExact(value, format, out var guid))
            {
                return guid;
            }
        }

        return Guid.Empty;
    }

    private void CopyFrom(ZqGuid? other)
    {
        _value = other?._value;
        _guid = other?.Guid ?? Guid.Empty;
        _isInit = true;
    }
}
