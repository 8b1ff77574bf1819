namespace Scripts;

/// <summary>The perks the side holds and draws.</summary>
public sealed partial class Competitor
{
    public const int PerkDrawCount = 3;

    [NonSerialized] private readonly List<PerkData> _perks = [];

    public IReadOnlyList<PerkData> Perks => _perks;

    /// <summary>Keeps the perk; one that acts once acts now, one for each battle start waits for it.</summary>
    public void AddPerk(PerkData perkData)
    {
        ArgumentNullException.ThrowIfNull(perkData);
        _perks.Add(perkData);
        if (perkData.ApplyMode == PerkData.ApplyType.Once)
        {
            perkData.Apply(this);
        }
    }

    /// <summary>Up to three perks by weight, no perk twice, none the side already holds unless it stacks.</summary>
    public List<PerkData> DrawPerks()
    {
        // perks of weight 0 are left out before the draw so that a draw of exactly 0 cannot offer one
        var candidates = new List<PerkData>();
        if (GameResources.HasInstance)
        {
            foreach (var perk in GameResources.Instance.PerkDatas)
            {
                if (GetPerkDrawWeight(perk) > 0f)
                {
                    candidates.Add(perk);
                }
            }
        }

        return [.. candidates.GetRandom(PerkDrawCount, GetPerkDrawWeight)];
    }

    /// <summary>The rival's stand-in for a coin or income perk: 10 to 27 points split at random between food and swords.</summary>
    public void AIApplyDefaultPerk()
    {
        var total = GlobalRandom.Range(10, 28);
        var food = GlobalRandom.Range(0, total + 1);
        FoodResourcePoints += food;
        SwordResourcePoints += total - food;
    }

    private float GetPerkDrawWeight(PerkData perk) => perk.CanStack || !_perks.Contains(perk) ? perk.GetDrawWeight(this) : 0f;
}
