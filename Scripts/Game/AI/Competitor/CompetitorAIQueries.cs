/*
 * Gives the rival's behaviours stateless helpers that classify and count units and buildings and
 * read a side's position and forward direction. The counting methods make one pass over the list
 * they are given, throw on a null list and return 0 for an empty one.
 */
using System.Numerics;

namespace Scripts;

/// <summary>Counts and distances the rival's behaviours share.</summary>
public static class CompetitorAIQueries
{
    /// <summary>Soldiers (no tree cutting) and workers of a list, heroes skipped.</summary>
    public static (int Soldiers, int Workers) GetUnitCounts(IReadOnlyList<UnitCharacter> units)
    {
        ArgumentNullException.ThrowIfNull(units);
        var soldiers = 0;
        var workers = 0;
        for (var i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (unit.IsHero)
            {
                continue;
            }

            // Any power above 0 makes a worker. AttackPlayerBaseAIBehaviour.HasSoldier uses the
            // same test, so the two must change together.
            if (unit.TreeCuttingPower <= 0)
            {
                soldiers++;
            }
            else
            {
                workers++;
            }
        }

        return (soldiers, workers);
    }

    public static bool TryGetCategory(IBattleTargetProvider building, out BuildingData.CategoryType category)
    {
        // A provider that is no Building, or a Building without data, yields false; the category
        // is then only the enum's default and must not be read.
        if (building is Building { Data: { } data })
        {
            category = data.Category;
            return true;
        }

        category = default;
        return false;
    }

    public static int CountCategory(IReadOnlyList<IBattleTargetProvider> buildings, BuildingData.CategoryType category)
    {
        ArgumentNullException.ThrowIfNull(buildings);
        var count = 0;
        for (var i = 0; i < buildings.Count; i++)
        {
            if (TryGetCategory(buildings[i], out var c) && c == category)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>How many of the side's buildings use <paramref name="data"/>.</summary>
    public static int CountBuildings(IReadOnlyList<IBattleTargetProvider> buildings, BuildingData data)
    {
        ArgumentNullException.ThrowIfNull(buildings);
        var count = 0;
        for (var i = 0; i < buildings.Count; i++)
        {
            if (buildings[i] is Building building && building.Data == data)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Null counts as dying, so after a false result the unit is known to exist;
    /// AttackPlayerBaseAIBehaviour relies on this for its hero! access.
    /// </summary>
    public static bool IsDying(UnitCharacter? unit) =>
        unit is null || unit.BattleCharacter.State == BattleCharacter.StateType.Dying;

    public static Vector3 Origin(Competitor side) => side.Transform.Position;

    public static Vector3 Forward(Competitor side) => side.ForwardDirection;
}
