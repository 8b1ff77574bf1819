/*
 * Wraps one behaviour and answers for it when none is set: no stacking, ApplyType.Once, a draw
 * weight of 0, and an Apply that does nothing. The id comes from OverrideId or else from the name,
 * and is kept after the first read.
 */
namespace Scripts;

/// <summary>A side-wide bonus drawn during a battle; here only its id and description.</summary>
public sealed partial class PerkData : Asset, IData
{
    public const string IdPrefix = "PERK.";

    private string _overrideId = string.Empty;
    private string _description = string.Empty;
    private Behaviour? _behaviour;

    [NonSerialized] private string? _id;

    public string Id
    {
        get
        {
            if (string.IsNullOrEmpty(_id))
            {
                // An override is used as it stands, without the prefix; a perk named Rage with no
                // override gets PERK.Rage.
                _id = string.IsNullOrEmpty(_overrideId) ? GetIdFromName(Name) : _overrideId;
            }

            return _id;
        }
    }

    public string Description => _description;

    public string OverrideId
    {
        get => _overrideId;
        internal set
        {
            _overrideId = value ?? string.Empty;
            // Drops the kept id so the next read of Id builds it from the new override, or from
            // the name when the override is empty.
            _id = null;
        }
    }

    public Behaviour? PerkBehaviour
    {
        get => _behaviour;
        set => _behaviour = value;
    }

    public bool CanStack => _behaviour?.CanStack ?? false;

    public ApplyType ApplyMode => _behaviour?.ApplyMode ?? ApplyType.Once;

    public static string GetIdFromName(string name) => IdPrefix + name;

    public float GetDrawWeight(Competitor competitor) => _behaviour?.GetDrawWeight(competitor) ?? 0f;

    public void Apply(Competitor competitor) => _behaviour?.OnApply(competitor);
}
