/*
 * Maps each reach class to the distance that IsTargetInRange adds to both body radii when the
 * current action brings no range of its own.
 */
namespace Scripts;

public sealed partial class BattleCharacter
{
    /// <summary>Reach class; each adds its reach to the two body radii.</summary>
    public enum AttackRangeType
    {
        ShortMelee = 0,
        LongMelee = 1,
        ShortRange = 2,
        LongRange = 3,
        FarRange = 4,
    }

    /// <summary>
    /// Two bodies of radius 0.5 with LongMelee are in range below 0.5 + 0.5 + 1.5 = 2.5. An
    /// undefined value throws.
    /// </summary>
    public static float GetReach(AttackRangeType range) => range switch
    {
        AttackRangeType.ShortMelee => 1f,
        AttackRangeType.LongMelee => 1.5f,
        AttackRangeType.ShortRange => 4f,
        AttackRangeType.LongRange => 6f,
        AttackRangeType.FarRange => 8f,
        _ => throw new ArgumentOutOfRangeException(nameof(range), range, "Unknown attack range."),
    };
}
