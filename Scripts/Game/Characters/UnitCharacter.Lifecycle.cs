/*
 * Carries a unit from creation to death and, for heroes, back again. OnCreate subscribes to the
 * battle character's events, OnEnable finds the side, and OnUpdate drives movement, interaction
 * and healing. Death pays the opponent and clears targets; the later Unspawned event removes an
 * ordinary unit or starts a hero's respawn sequence. The latest hit's time and source link these
 * steps: they hold back regeneration and decide whether a death scores, and OnDisable clears them
 * for the next life.
 */
using System.Numerics;

namespace Scripts;

public partial class UnitCharacter
{
    /// <summary>
    /// Seconds that must pass since the latest hit before healing may start.
    /// </summary>
    private const float HeroRegenerationDelay = 10f;
    private const float UnitRegenerationDelay = 30f;
    private const float RegenerationStepSeconds = 1f;
    private const float HeroRespawnTravelSpeed = 15f;

    /// <summary>The hero's wait before it comes back, by the battle time left.</summary>
    public static float GetHeroRespawnDelay(float battleTimeLeft) =>
        battleTimeLeft < 60f ? 20f : battleTimeLeft < 180f ? 15f : 10f;

    /// <summary>What one regeneration step heals: a thirtieth of the maximum, at least 1 so small units heal up.</summary>
    public static int GetRegenerationStep(int actualMaxHealth) =>
        Math.Max(1, (int)MathF.Round(actualMaxHealth / 30f));

    protected override void OnCreate()
    {
        if (SceneObject.Name.EndsWith(Instantiation.CopySuffix, StringComparison.Ordinal))
        {
            SceneObject.Name = SceneObject.Name[..^Instantiation.CopySuffix.Length];
        }

        _collider = GetComponent<Collider>();

        // a unit walks through volumes all battle: its exit relay is made with it, not at its first entry
        if (_collider is not null)
        {
            SafeCompositeTrigger.PrepareExitRelay(_collider);
        }

        _ai = GetComponent<IUnitCharacterAI>();
        var character = BattleCharacter;
        // The delegates are kept in fields so that OnDestroy removes the same ones it finds here.
        _onHit = OnBattleCharacterHit;
        _onDied = OnBattleCharacterDied;
        _onUnspawned = OnBattleCharacterUnspawned;
        character.Hit += _onHit;
        character.Died += _onDied;
        character.Unspawned += _onUnspawned;
        // Reads the agent's radius at creation, before a Stuck event can shrink it.
        HookStuck();

        // last, so a unit without data is still wired and can fight
        _ = Data;
    }

    protected override void OnDestroy()
    {
        if (_battleActor.Get(SceneObject) is { } character)
        {
            character.Hit -= _onHit;
            character.Died -= _onDied;
            character.Unspawned -= _onUnspawned;
        }

        UnhookStuck();

        base.OnDestroy();
    }

    protected override void OnEnable()
    {
        // the figure below may not have been created yet; it is coloured for the side now
        ActorAnimation?.RunCreationNow();
        // The side comes from the parents, so a unit must sit under its competitor before it is
        // enabled.
        Competitor = GetComponentInParent<Competitor>();
        ActorAnimation?.SetFlip(false);
        var character = BattleCharacter;
        character.Enabled = true;
        if (_collider is not null)
        {
            _collider.Enabled = true;
        }

        if (_competitor is not null)
        {
            character.AttackPowerMult2 = _competitor.DamageMult;
        }
    }

    protected override void OnDisable()
    {
        // Negative infinity makes the time since the latest hit infinite, so a hurt unit need not
        // wait out the delay in its next life.
        _latestHitTime = float.NegativeInfinity;
        _latestHitSource = null;
        CollectedCoins = 0;
        _regeneration.Kill();
        ResetAvoidance();
        if (_battleActor.Get(SceneObject) is { } character)
        {
            character.Enabled = false;
        }

        // A hero keeps its side while disabled, because the respawn steps read it for the parking
        // position.
        if (!_isHero && Game.IsPlaying)
        {
            Competitor = null;
        }
    }

    protected override void OnUpdate()
    {
        // Once the battle has ended, the return also skips the avoidance countdown, the target and
        // regeneration.
        if (GameLevel<ArenaLevel>.Current is { State: ArenaLevel.StateType.End })
        {
            BattleCharacter.Enabled = false;
            Navigator?.Stop();
            return;
        }

        CountDownShrunkAvoidance();
        if (_target is not null)
        {
            try
            {
                StepTowardTarget(_target);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
                // Dropping the target keeps the same failure from repeating on every update, and
                // regeneration below still gets its turn.
                SetTarget(null);
            }
        }

        TryStartRegeneration();
    }

    private void StepTowardTarget(ICharacterTarget target)
    {
        var navigator = Navigator;
        if (target.IsInRange(this))
        {
            // Stopping, turning and beginning happen once; later updates in range do nothing while
            // IsInteracting is set.
            if (!IsInteracting)
            {
                navigator?.Stop();
                navigator?.LookAt(target.Transform, autoStop: true);
                target.BeginInteract(this);
                IsInteracting = true;
            }
        }
        else if (navigator is { IsMoving: false })
        {
            // Ordered only while the navigator stands still, so a moving unit does not ask for a
            // new path on every update.
            navigator.MoveTo(target.Transform, usesPathfinding: true);
        }
    }

    private void TryStartRegeneration()
    {
        if (!IsOnHomeIsland || _regeneration.IsRunning)
        {
            return;
        }

        var character = BattleCharacter;
        var delay = _isHero ? HeroRegenerationDelay : UnitRegenerationDelay;
        // A hero hit at 100 s can start healing just after 110 s, an ordinary unit just after 130
        // s.
        if (Time.ElapsedTime - _latestHitTime > delay && character.Health < character.ActualMaxHealth && character.IsValid())
        {
            _regeneration = Sequences.Run(_regenerationSteps, SceneObject);
        }
    }

    private void SetCompetitor(Competitor? value)
    {
        // Setting the same side again must not register the unit twice.
        if (ReferenceEquals(value, _competitor))
        {
            return;
        }

        if (_competitor is not null)
        {
            // The old side is left while the field still holds it; only then does the new one take
            // its place.
            _competitor.UnregisterUnitCharacter(this);
            Unregistered?.Invoke(this);
        }

        _competitor = value;
        if (value is null)
        {
            // A unit without a side keeps its last team and bar colours.
            return;
        }

        value.RegisterUnitCharacter(this);
        var character = BattleCharacter;
        character.Team = value.IsPlayer ? BattleTeamType.Player : BattleTeamType.Rival;
        if (character.HealthBar is { } bar)
        {
            if (value.IsPlayer)
            {
                bar.FillColor = _isHero ? PlayerHeroFill : PlayerUnitFill;
                if (_isHero)
                {
                    bar.FillDelayColor = PlayerHeroDelay;
                }
            }
            else
            {
                bar.FillColor = RivalFill;
                if (_isHero)
                {
                    bar.FillDelayColor = Color.White;
                }
            }
        }

        ActorFX?.SetTeam(character.Team);
    }

    private void OnBattleCharacterHit(HitResult result, IBattleActor? source)
    {
        _competitor?.NotifyUnitHit(this, result, source);
        _latestHitSource = source;
        _latestHitTime = Time.ElapsedTime;
        // A hit ends healing in progress, and the new hit time makes the unit wait the full delay
        // again.
        _regeneration.Kill();
        if (this.IsPlayerCharacter())
        {
            LogBattleHud.Current.ShowDangerFrame(2f);
        }
    }

    private void OnBattleCharacterDied()
    {
        if (_collider is not null)
        {
            _collider.Enabled = false;
        }

        // The latest hit decides: if it had no source, the death gives neither score nor coins.
        if (_latestHitSource is not null && _competitor is not null && GameLevel<ArenaLevel>.Current is not null)
        {
            var opponent = _competitor.GetOpponent();
            opponent.Score += _isHero ? Competitor.HeroKillScore : Competitor.UnitKillScore;
            if (CollectedCoins > 0)
            {
                // the wood a fallen worker carried pays its killers
                opponent.SpawnCollectCoins(Transform.Position, CollectedCoins);
            }

            CollectedCoins = 0;
        }

        SetTarget(null);
        // Must follow the scoring above, which finds the opponent through the side.
        if (!_isHero)
        {
            Competitor = null;
        }

        IsHighlighted = false;
        // Walking backwards and checking the count again allows for SetTarget shortening the list.
        // With three attackers, if the first call leaves one, index 1 is skipped and index 0 is
        // still handled.
        for (var i = _attackingCharacters.Count - 1; i >= 0; i--)
        {
            if (i < _attackingCharacters.Count)
            {
                _attackingCharacters[i].SetTarget(null);
            }
        }

        _attackingCharacters.Clear();
        if (this.IsPlayerCharacter())
        {
            LogBattleHud.Current.ShowRespawnTimer(true);
        }
    }

    private void OnBattleCharacterUnspawned()
    {
        if (!_isHero)
        {
            Unspawn();
            return;
        }

        var level = GameLevel<ArenaLevel>.Current;
        // With no level the time left counts as infinite, which gives the shortest delay, 10 s; 45
        // s left gives 20 s.
        var delay = GetHeroRespawnDelay(level?.BattleTimeLeft ?? float.PositiveInfinity);
        // The run is given the side's object, since its first step deactivates the hero's own.
        var host = _competitor is not null ? _competitor.SceneObject : null;
        // a respawn still running when another starts keeps its own steps
        var steps = _heroRespawnRun.IsRunning ? new HeroRespawnSteps(this) : _heroRespawnSteps;
        steps.Prepare(delay);
        var run = Sequences.Run(steps, host);
        // Only a run on the shared steps is remembered, so IsRunning tells whether their delay and
        // HUD are in use.
        if (ReferenceEquals(steps, _heroRespawnSteps))
        {
            _heroRespawnRun = run;
        }
    }
}
