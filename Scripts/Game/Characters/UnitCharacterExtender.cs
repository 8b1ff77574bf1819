/*
 * Tells whether a unit or battle object is the hero of the current arena level's player, by
 * reference; without a level, player or hero the answer is false.
 */
namespace Scripts;

/// <summary>Whether a battle object is the player's hero.</summary>
public static class UnitCharacterExtender
{
    public static bool IsPlayerCharacter(this UnitCharacter? unit) =>
        unit is not null && GameLevel<ArenaLevel>.Current?.Player?.HeroCharacter is { } hero && ReferenceEquals(hero, unit);

    public static bool IsPlayerCharacter(this BattleCharacter? character) =>
        character is not null && GameLevel<ArenaLevel>.Current?.Player?.HeroCharacter is { } hero && ReferenceEquals(hero.BattleCharacter, character);

    /// <summary>
    /// A target that is not a BattleCharacter casts to null, which the overload above answers with
    /// false.
    /// </summary>
    public static bool IsPlayerCharacter(this IBattleTarget? target) => (target as BattleCharacter).IsPlayerCharacter();

    public static bool IsPlayerCharacter(this IBattleActor? actor) => (actor as BattleCharacter).IsPlayerCharacter();
}
