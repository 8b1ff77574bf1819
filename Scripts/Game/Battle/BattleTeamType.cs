namespace Scripts;

/// <summary>The side a battle object fights for.</summary>
public enum BattleTeamType
{
    Player = 0,
    Rival = 1,
}
