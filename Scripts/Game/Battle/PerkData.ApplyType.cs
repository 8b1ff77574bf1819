/*
 * Tells how often a perk applies; without a behaviour it is Once.
 */
namespace Scripts;

public sealed partial class PerkData
{
    public enum ApplyType
    {
        Once = 0,
        OnEachBattleStart = 1,
    }
}
