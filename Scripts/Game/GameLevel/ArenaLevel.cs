namespace Scripts;

/// <summary>
/// The arena, the only kind of level. Here it is the level's root and its state; the battle
/// itself (sides, timer, result) builds on it.
/// </summary>
public sealed partial class ArenaLevel : GameLevel<ArenaLevel>
{
    public enum StateType
    {
        Start = 0,
        Battle = 1,
        End = 2,
        Pending = 3,
    }

    private Competitor? _player;
    private Competitor? _rival;

    public StateType State { get; set; } = StateType.Start;

    /// <summary>Seconds of battle left; a level without a timer never runs out.</summary>
    public float BattleTimeLeft { get; set; } = float.PositiveInfinity;

    /// <summary>The player's side.</summary>
    public Competitor? Player
    {
        get => _player;
        set => _player = value;
    }

    /// <summary>The rival's side.</summary>
    public Competitor? Rival
    {
        get => _rival;
        set => _rival = value;
    }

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
