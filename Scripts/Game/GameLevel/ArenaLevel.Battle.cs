/*
 * Runs a battle from the intro to the applied result. OnStart launches the intro sequence, which
 * moves State to Battle and enables the controller; OnUpdate then counts the timer down. The
 * timer, a fallen castle or a caller's surrender lead to End, which sets State to End and starts
 * the end steps. EndInternal judges the outcome, and Apply books it on the player's loaded
 * profile. State guards these paths, so a battle that has ended can neither end again nor be
 * started by a late intro.
 */
namespace Scripts;

/// <summary>The battle's course: intro, timer, the end by timer, fallen castle or surrender, and the result.</summary>
public sealed partial class ArenaLevel
{
    public const int TrainingCompletedGems = 30;

    [NonSerialized] private readonly EndSteps _endSteps;

    /// <summary>
    /// Built here because a field initializer cannot pass this.
    /// </summary>
    public ArenaLevel() => _endSteps = new EndSteps(this);

    /// <summary>The result the last battle of this level ended with, once applied.</summary>
    public BattleResult? Result { get; private set; }

    /// <summary>The surrendering side, if any, of the ended battle.</summary>
    public BattleTeamType? Surrender { get; private set; }

    /// <summary>The player's controller, kept by the application object.</summary>
    private static PlayerController? Controller => Game.HasInstance ? Game.Instance.GetComponentInChildren<PlayerController>(includeInactive: true) : null;

    /// <summary>
    /// Null until the profile is loaded, so the code below also runs without one and then saves
    /// nothing.
    /// </summary>
    private static MetaPlayer? Meta => Game.HasInstance && Game.Instance.MetaPlayer is { IsLoaded: true } meta ? meta : null;

    /// <summary>Seconds of battle fought so far (0 during the intro).</summary>
    public float ElapsedShare =>
        float.IsInfinity(_battleDuration) || _battleDuration <= 0f || float.IsInfinity(_battleTimeLeft)
            ? 0f
            : Math.Clamp(1f - (_battleTimeLeft / _battleDuration), 0f, 1f);

    /// <summary>Ends the battle once; <paramref name="surrender"/> is the side that gives up, or none.</summary>
    public void End(BattleTeamType? surrender)
    {
        if (State == StateType.End)
        {
            return;
        }

        if (Game.HasInstance && Game.Instance.IsProfileLoaded)
        {
            Game.Instance.InBattle = false;
        }

        // Set before the end steps run, so a second call returns early and OnUpdate stops
        // counting.
        State = StateType.End;
        Surrender = surrender;
        if (Controller is { } controller)
        {
            controller.Enabled = false;
        }

        var host = Game.HasInstance ? Game.Instance.SceneObject : SceneObject;
        _endSteps.Prepare(surrender);
        Sequences.Run(_endSteps, host);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        // Infinity marks a timer that has not started, which keeps ElapsedShare at 0 if the battle
        // ends during the intro.
        _battleTimeLeft = float.PositiveInfinity;

        if (WaterTideCycle is { } cycle)
        {
            cycle.Enabled = false;
        }
    }

    protected override void OnStart() => Sequences.Run(IntroSequence(), SceneObject);

    protected override void OnUpdate()
    {
        if (State != StateType.Battle)
        {
            return;
        }

        _battleTimeLeft -= Time.DeltaTime;
        if (_battleTimeLeft <= 0f)
        {
            // Clamped so that a long last frame leaves no negative time.
            _battleTimeLeft = 0f;
            End(null);
        }
    }

    private IEnumerator<float> IntroSequence()
    {
        yield return Sequence.NextFrame;
        WatchCastles();
        yield return Sequence.WaitSeconds(1f);

        // Training levels skip this wait; a game without a loaded profile does not.
        if (Meta is not { TrainingIndex: >= 0 })
        {
            // the level-start screen
            yield return Sequence.WaitSeconds(4f);
        }

        yield return Sequence.WaitSeconds(1.5f);

        _introCameraProfile?.SetActive(false);
        yield return Sequence.WaitSeconds(1f);

        // The timer is filled before State becomes Battle, and OnUpdate leaves it alone until
        // then, so the last half second costs no battle time.
        _battleTimeLeft = _battleDuration;
        yield return Sequence.WaitSeconds(0.5f);

        // End may have been called during the waits; going on would set State back to Battle.
        if (State == StateType.End)
        {
            yield break;
        }

        State = StateType.Battle;

        // a session that stops from here on counts as a lost battle at the next start
        if (Game.HasInstance && Game.Instance.IsProfileLoaded && Meta is { TrainingIndex: < 0 })
        {
            Game.Instance.InBattle = true;
        }

        if (WaterTideCycle is { } cycle)
        {
            cycle.Enabled = true;
        }

        if (Controller is { } controller)
        {
            controller.Character = _player?.HeroCharacter;
            controller.Enabled = true;
        }
    }

    private void WatchCastles()
    {
        if (_player?.Castle is { } playerCastle)
        {
            playerCastle.Destroyed += _ => OnCastleFallen(BattleTeamType.Player);
        }

        if (_rival?.Castle is { } rivalCastle)
        {
            rivalCastle.Destroyed += _ => OnCastleFallen(BattleTeamType.Rival);
        }
    }

    private void OnCastleFallen(BattleTeamType side)
    {
        // The flag is stored in any state, because the verdict reads it later; a castle lost
        // during the intro is noted but does not end the battle here. It must be set before End is
        // called.
        if (side == BattleTeamType.Player)
        {
            _playerCastleFallen = true;
        }
        else
        {
            _rivalCastleFallen = true;
        }

        if (State == StateType.Battle)
        {
            End(null);
        }
    }

    private void EndInternal(BattleTeamType? surrender)
    {
        var (isVictory, s) = BattleResult.Judge(_player?.Score ?? 0, _rival?.Score ?? 0, _playerCastleFallen, _rivalCastleFallen, surrender);
        var meta = Meta;
        var trophies = meta?.Trophies ?? 0;
        var difficulty = meta?.RivalDifficulty ?? 0;
        // Rank and difficulty are taken before Apply changes the profile, so the reward matches
        // the standing the battle was fought at.
        var rank = MetaPlayer.GetRankTier(trophies).Rank;
        var result = BattleResult.Compute(isVictory, s, difficulty, rank, ElapsedShare, surrender is not null);
        if (meta is not null)
        {
            result = Apply(meta, result, rank, difficulty);
        }

        // Stored before the event is raised, so listeners can read Result as well as their
        // argument.
        Result = result;
        DebugUtils.Log("Battle over: " + (isVictory ? "victory" : "defeat") + ", trophies " + result.TrophiesDelta + ", gems " + result.Gems + ".", Game.LogChannel, LogLevel.Log);
        Ended?.Invoke(this, result);
    }

    private static BattleResult Apply(MetaPlayer meta, BattleResult result, MetaPlayer.RankType rank, int difficulty)
    {
        var m = result.TrophiesDelta;
        var gems = result.Gems;
        var g = result.DifficultyDelta;
        if (result.IsVictory)
        {
            // Raised by victories alone and never lowered.
            meta.HighestCP = Math.Max(meta.HighestCP, meta.GameDeck.GetCombatPower());
        }

        if (meta.TrainingIndex < 0)
        {
            if (result.IsVictory)
            {
                meta.GameWinCount++;
            }
            else
            {
                meta.GameLostCount++;
            }
        }
        else
        {
            // A training battle adds a fixed step, won or lost, in place of the computed trophies.
            meta.Trophies += MetaPlayer.TrainingTrophiesPerLevel;
            g = 0;
            // Read again because the added trophies can end the training. The final level resets
            // trophies and pays the training total with 30 gems; earlier ones report 0 for both,
            // their step being already added.
            if (meta.TrainingIndex < 0)
            {
                meta.ResetTrophies();
                m = MetaPlayer.TotalTrainingTrophies;
                gems = TrainingCompletedGems;
            }
            else
            {
                m = 0;
                gems = 0;
            }
        }

        // Works on the trophies as they stand now, after any training step or reset.
        m = BattleResult.FloorAtRank(m, meta.Trophies);
        meta.Trophies += m;
        // Capped by the rank held before the battle: difficulty 5 with a change of 2 and a cap of
        // 6 gives 6.
        meta.RivalDifficulty = Math.Min(difficulty + g, MetaPlayer.GetRivalMaxAIDifficulty(rank));
        meta.GemCurrency += gems;
        DebugUtils.Log("Difficulty: " + difficulty + "->" + meta.RivalDifficulty, Game.LogChannel, LogLevel.Log);
        // Returns the amounts after the training and rank rules, so the shown result agrees with
        // the trophies and gems booked.
        return result with { TrophiesDelta = m, DifficultyDelta = g, Gems = gems };
    }
}
