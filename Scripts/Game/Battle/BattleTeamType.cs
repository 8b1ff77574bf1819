namespace Scripts;

/// <summary>The two sides of a battle.</summary>
public enum BattleTeamType
{
    Player = 0,
    Rival = 1,
}
