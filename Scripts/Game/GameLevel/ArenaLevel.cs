namespace Scripts;

/// <summary>
/// The arena, the only kind of level. Here it is the level's root and its state; the battle
/// itself (sides, timer, result) builds on it.
/// </summary>
public sealed class ArenaLevel : GameLevel<ArenaLevel>
{
    public enum StateType
    {
        Start = 0,
        Battle = 1,
        End = 2,
        Pending = 3,
    }

    public StateType State { get; set; } = StateType.Start;

    /// <summary>
    /// Called at start-up with no level current: a profile saved during a battle counts that
    /// battle as lost once battles are played; until then the flag is reported and kept.
    /// </summary>
    public static void CheckWasInBattle()
    {
        if (Game.HasInstance && Game.Instance.IsProfileLoaded && Game.Instance.InBattle)
        {
            DebugUtils.Log("The last session ended during a battle.", Game.LogChannel, LogLevel.Log);
        }
    }
}
