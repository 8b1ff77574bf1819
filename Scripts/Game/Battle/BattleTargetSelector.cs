namespace Scripts;

/// <summary>Picks an enemy for an actor: among the opposing side's units first, then its buildings.</summary>
[Serializable]
public abstract class BattleTargetSelector
{
    public bool TryGetTarget(IBattleActor source, out IBattleTarget? result)
    {
        var side = source.GetOppositeCompetitor();
        return TryGetTarget(source, side.UnitCharacters, out result)
            || TryGetTarget(source, side.Buildings, out result);
    }

    public abstract bool TryGetTarget<T>(IBattleActor source, IReadOnlyList<T> targetProviders, out IBattleTarget? result)
        where T : IBattleTargetProvider;
}
