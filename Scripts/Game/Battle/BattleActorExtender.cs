namespace Scripts;

/// <summary>Lookups from an attacker to the sides of the current battle.</summary>
public static class BattleActorExtender
{
    public static float ActualAttackDuration(this IBattleActor battleActor) => battleActor.AttackDuration / battleActor.AttackSpeedMult;

    /// <summary>The arena side of the actor's team; outside a battle this is a programming error.</summary>
    public static Competitor GetSelfCompetitor(this IBattleActor battleActor) =>
        GetCompetitor(battleActor.Team);

    public static Competitor GetOppositeCompetitor(this IBattleActor battleActor) =>
        GetCompetitor(battleActor.Team == BattleTeamType.Player ? BattleTeamType.Rival : BattleTeamType.Player);

    public static Competitor GetCompetitor(BattleTeamType team)
    {
        var level = GameLevel<ArenaLevel>.Current ?? throw new InvalidOperationException("No arena level is current.");
        var side = team == BattleTeamType.Player ? level.Player : level.Rival;
        return side ?? throw new InvalidOperationException("The arena has no " + team + " side.");
    }
}
