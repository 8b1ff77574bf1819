namespace Scripts;

/// <summary>The panels of the meta screen, in the order of its tabs.</summary>
public enum MetaPanelType
{
    Shop = 0,
    Cards = 1,
    Battle = 2,
    Panel4 = 3,
    Leaderboard = 4,
}
