/*
 * Drives a character through each frame, from picking up a target to dying. OnUpdate drops an
 * invalid target, ticks the status effects and then, unless the character is stunned or an action
 * is running, lets RunStateMachine walk, turn, swing or recover. OnAfterUpdate turns zero health
 * into Die and picks the animation from the state and the navigator's speed. PlayAttack and
 * Interrupt start and stop swings, and both share one timer with the recovery. Die ends with
 * RaiseUnspawned, at once or when the death animation completes.
 */
namespace Scripts;

public sealed partial class BattleCharacter
{
    /// <summary>Starts a swing; without a target the swing is blank (tree chopping).</summary>
    public void PlayAttack()
    {
        if (_state == StateType.Dying)
        {
            return;
        }

        _blankAttack = _target is null;
        _actorAnimation?.PlayAttack(1f / ActualAttackDuration);
        if (_blankAttack)
        {
            // A blank swing has no action to report its end, so this timer ends it in
            // RunStatePass. It spends ActualRecoveringDuration in Attacking and then the same time
            // again in Recovering.
            _blankOrRecoveringTimeLeft = ActualRecoveringDuration;
        }
        else
        {
            CurrentAction?.Execute(_target!);
        }

        State = StateType.Attacking;
    }

    /// <summary>Stops the current swing (the character recovers) or walk (it stands).</summary>
    public void Interrupt()
    {
        switch (_state)
        {
            case StateType.Attacking when _blankAttack:
                _blankAttack = false;
                _blankOrRecoveringTimeLeft = 0f;
                State = StateType.Recovering;
                break;
            case StateType.Attacking:
                var action = CurrentAction;
                // An action that is not executing reports no end, so the recovery is set here,
                // with no time left on it.
                if (action is null || !action.IsExecuting)
                {
                    _blankAttack = false;
                    _blankOrRecoveringTimeLeft = 0f;
                    State = StateType.Recovering;
                }

                // an action that had started reports its end, which sets the recovery it returns
                if (action is not null)
                {
                    action.Enabled = false;
                }

                break;
            case StateType.Walking:
                Navigator?.Stop();
                State = StateType.Idle;
                break;
        }
    }

    /// <summary>
    /// Safe to call twice, as a dying character returns at once. Effects are cancelled before the
    /// state changes, and the navigator is stopped before it is disabled. Died handlers already see
    /// the Dying state.
    /// </summary>
    public void Die()
    {
        if (_state == StateType.Dying)
        {
            return;
        }

        ClearEffects();
        var navigator = Navigator;
        navigator?.Stop();
        State = StateType.Dying;
        if (HealthBar is { } bar)
        {
            bar.Enabled = false;
        }

        if (navigator is not null)
        {
            navigator.Enabled = false;
        }

        Died?.Invoke();
        _dieSequenceRunning = true;
        if (_actorAnimation is not null)
        {
            // The cached delegate is passed so that a death creates none.
            _actorAnimation.PlayDie().OnComplete(_raiseUnspawned);
        }
        else
        {
            RaiseUnspawned();
        }

        if (_deathFXOriginal is not null)
        {
            Pool.Instance.Spawn(_deathFXOriginal, Transform.Position, System.Numerics.Quaternion.Identity, PoolableParticleFX.RootTransform, worldPositionStays: true);
        }
    }

    /// <summary>
    /// Effects tick before the stun check and also while an action runs; otherwise a stun could not
    /// time out.
    /// </summary>
    protected override void OnUpdate()
    {
        if (_state == StateType.Dying)
        {
            return;
        }

        if (_target is not null && !_target.IsValid())
        {
            Interrupt();
            _target = null;
        }

        // Walking off breaks a blank swing, such as chopping a tree when the character is ordered
        // elsewhere.
        if (_blankAttack && _state == StateType.Attacking && Navigator is { IsMoving: true })
        {
            Interrupt();
            _target = null;
        }

        TickStatusEffects();

        var action = CurrentAction;
        // An enabled action owns the swing, so the state machine waits until it is disabled.
        if ((action is null || !action.Enabled) && !IsStunned)
        {
            RunStateMachine();
        }
    }

    /// <summary>
    /// Death is decided here rather than in ApplyHit, so hits and ticks from the update phase land
    /// before the character dies.
    /// </summary>
    protected override void OnAfterUpdate()
    {
        if (_state == StateType.Dying)
        {
            return;
        }

        if (_health <= 0)
        {
            Die();
            return;
        }

        var navigator = Navigator;
        if (_actorAnimation is not null && navigator is not null)
        {
            var speed = navigator.ActualSpeed;
            // Movement is animated from real speed, not from the state. A character that stands
            // while Recovering matches neither branch and keeps its current animation. The
            // playback rate is 1 at a move speed of 3.
            if (_state != StateType.Attacking && speed > WalkingSpeed && navigator.IsMoving)
            {
                _actorAnimation.PlayWalk(AnimationFade, navigator.MoveSpeed / 3f);
            }
            else if (_state != StateType.Attacking && _state != StateType.Recovering && speed <= WalkingSpeed)
            {
                _actorAnimation.PlayIdle(AnimationFade);
            }
        }

        if (!IsStunned && _actorAnimation is not null)
        {
            _actorAnimation.SetFlip(Transform.Forward.X < 0f);
        }
    }

    private void RunStateMachine()
    {
        // a recovery that ends with a target left runs the pass again in the same frame
        for (var pass = 0; pass < 3; pass++)
        {
            if (!RunStatePass())
            {
                return;
            }
        }
    }

    /// <summary>
    /// Returns true only when a recovery has just ended with a target set, which asks for another
    /// pass so that the next swing or walk starts without losing a frame.
    /// </summary>
    private bool RunStatePass()
    {
        var target = _target;
        var navigator = Navigator;
        switch (_state)
        {
            case StateType.Idle when target is not null:
                if (IsTargetInRange(target))
                {
                    FaceAndSwing(target, navigator);
                    return false;
                }

                // The navigator is told to move only on entering Walking; later passes just check
                // the range, and Attack redirects the walk if the target changes.
                navigator?.MoveTo(target.Transform, usesPathfinding: true);
                State = StateType.Walking;
                ApproachStep(target, navigator);
                return false;
            case StateType.Walking when target is not null:
                ApproachStep(target, navigator);
                return false;
            case StateType.Attacking:
                if (target is not null && !IsTargetInAngularRange(target))
                {
                    navigator?.LookAt(target.Transform, autoStop: false);
                }

                if (_blankAttack)
                {
                    if (_blankOrRecoveringTimeLeft <= 0f)
                    {
                        _blankOrRecoveringTimeLeft = ActualRecoveringDuration;
                        _blankAttack = false;
                        State = StateType.Recovering;
                    }
                    else
                    {
                        _blankOrRecoveringTimeLeft -= Time.DeltaTime;
                    }
                }

                return false;
            case StateType.Recovering:
                if (_blankOrRecoveringTimeLeft > 0f)
                {
                    _blankOrRecoveringTimeLeft -= Time.DeltaTime;
                    return false;
                }

                State = StateType.Idle;
                // The field is read again instead of the local, because a StateChanged handler may
                // have set or dropped the target.
                return _target is not null;
            default:
                return false;
        }
    }

    /// <summary>
    /// Once in range the walk stops, but the state stays Walking until the character faces its
    /// target, so this step repeats each frame while it turns.
    /// </summary>
    private void ApproachStep(IBattleTarget target, Navigator? navigator)
    {
        if (!IsTargetInRange(target))
        {
            return;
        }

        navigator?.Stop();
        FaceAndSwing(target, navigator);
    }

    /// <summary>
    /// Swings only when facing the target. Otherwise it starts a turn and leaves the state alone,
    /// so a later pass tries again.
    /// </summary>
    private void FaceAndSwing(IBattleTarget target, Navigator? navigator)
    {
        if (IsTargetInAngularRange(target))
        {
            PlayAttack();
        }
        else
        {
            navigator?.LookAt(target.Transform, autoStop: false);
        }
    }

    /// <summary>
    /// The flag lets each death raise Unspawned once. OnEnable clears it, so a late animation
    /// callback does nothing to a character already back in use.
    /// </summary>
    private void RaiseUnspawned()
    {
        if (!_dieSequenceRunning)
        {
            return;
        }

        _dieSequenceRunning = false;
        Unspawned?.Invoke();
    }
}
