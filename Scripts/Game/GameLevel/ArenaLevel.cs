namespace Scripts;

/// <summary>
/// The arena, the only kind of level: it holds the two sides and runs the battle from its intro
/// through the timer to the result, which it writes into the meta player. Units, towers and the
/// AI poll <see cref="State"/> and act only during <see cref="StateType.Battle"/>.
/// </summary>
public sealed partial class ArenaLevel : GameLevel<ArenaLevel>
{
    public const float DefaultBattleDuration = 360f;

    private Competitor? _player;
    private Competitor? _rival;
    private SceneObject? _introCameraProfile;
    private float _battleDuration = DefaultBattleDuration;

    [NonSerialized] private float _battleTimeLeft;
    [NonSerialized] private RandomState? _randomState;
    [NonSerialized] private bool _playerCastleFallen;
    [NonSerialized] private bool _rivalCastleFallen;

    public enum StateType
    {
        Start = 0,
        Battle = 1,
        End = 2,
        Pending = 3,
    }

    /// <summary>The battle's result, once applied; the level-end screen shows it.</summary>
    public event Action<ArenaLevel, BattleResult>? Ended;

    public static bool ShowIntroduction => true;

    public StateType State { get; set; } = StateType.Start;

    /// <summary>Seconds of battle left, shown by the HUD timer.</summary>
    public float BattleTimeLeft
    {
        get => _battleTimeLeft;
        set => _battleTimeLeft = value;
    }

    /// <summary>Seconds a battle lasts; infinite for a level without a timer.</summary>
    public float BattleDuration
    {
        get => _battleDuration;
        set => _battleDuration = value;
    }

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

    public SceneObject? IntroCameraProfile
    {
        get => _introCameraProfile;
        set => _introCameraProfile = value;
    }

    public WaterTideCycle? WaterTideCycle => GetComponent<WaterTideCycle>();

    /// <summary>The generator's state when first asked for; a level may fix it beforehand.</summary>
    public RandomState RandomState
    {
        get => _randomState ??= GlobalRandom.State;
        set => _randomState = value;
    }

    /// <summary>One shiny tree in this many, fewer as the battle nears its end.</summary>
    public int ShinyGatherableTreeRate => _battleTimeLeft switch
    {
        >= 180f => 8,
        >= 120f => 6,
        >= 60f => 3,
        _ => 1,
    };

    public bool PlayerCastleFallen => _playerCastleFallen;

    public bool RivalCastleFallen => _rivalCastleFallen;

    /// <summary>
    /// Called at start-up with no level current: a profile saved during a battle counts that
    /// battle as lost, once, and the flag is cleared.
    /// </summary>
    public static void CheckWasInBattle()
    {
        if (!Game.HasInstance || !Game.Instance.IsProfileLoaded || !Game.Instance.InBattle)
        {
            return;
        }

        var meta = Game.Instance.MetaPlayer;
        if (meta.IsLoaded && meta.TrainingIndex < 0)
        {
            var (rank, tier) = MetaPlayer.GetRankTier(meta.Trophies);
            var floor = MetaPlayer.GetRankRange(rank, tier).Min;
            meta.Trophies = Math.Max(meta.Trophies - (int)MathF.Round(MetaPlayer.GetTrophiesLossMultiplier(rank) * 50f, MidpointRounding.ToEven), Math.Min(floor, meta.Trophies));
            meta.RivalDifficulty -= (int)MathF.Round(MetaPlayer.GetRivalDifficultyLossMultiplier(rank) * 10f, MidpointRounding.ToEven);
            meta.GameLostCount++;
            Game.Log("The last session ended during a battle: it counts as lost.");
        }

        Game.Instance.InBattle = false;
    }
}
