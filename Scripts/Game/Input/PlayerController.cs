/*
 * Carries walk, target and release commands to one UnitCharacter and keeps the cursors and target
 * marker in step with it. MoveTo and SetTarget act only while the component is enabled and
 * Character is set. The character's TargetChanged and Hit events lead back into SetTarget, which
 * is how a lost target is replaced and a melee blow answered. _latestTarget and _settingTarget
 * tell such a loss apart from a change the player ordered. OnAfterUpdate places or hides the
 * visuals from the character's current state.
 */
using System.Numerics;

namespace Scripts;

/// <summary>
/// Turns the player's commands into the hero's: walk to a point, take a target (an enemy, a
/// tree). When the target goes, the hero takes the next tree or enemy close by; an idle hero
/// struck in melee strikes back. The arena enables it only during the battle.
/// </summary>
public sealed class PlayerController : Behaviour
{
    /// <summary>The next target is looked for this close (squared ground distance).</summary>
    public const float NextTargetRangeSquared = 16f;

    /// <summary>A hit from this close is melee and is answered (squared ground distance).</summary>
    public const float StrikeBackRangeSquared = 4f;

    private SceneObject? _uiIdleCursorObject;
    private SceneObject? _moveCursorObject;
    private SceneObject? _uiTarget;

    [NonSerialized] private UnitCharacter? _character;
    /// <summary>
    /// The last non-null target, kept after its loss so OnTargetChanged knows what kind of
    /// replacement to look for.
    /// </summary>
    [NonSerialized] private ICharacterTarget? _latestTarget;
    [NonSerialized] private bool _isMovePressed;
    /// <summary>
    /// True only while _character.SetTarget runs, so a null reported during the swap does not start
    /// a search.
    /// </summary>
    [NonSerialized] private bool _settingTarget;

    public UnitCharacter? Character
    {
        get => _character;
        set
        {
            if (ReferenceEquals(value, _character))
            {
                return;
            }

            // The old character is let go first, or its events would go on steering this
            // controller after the swap.
            if (_character is not null)
            {
                _character.TargetChanged -= OnTargetChanged;
                _character.BattleCharacter.Hit -= OnHit;
            }

            _character = value;
            // Seeded from the target the character already has, because TargetChanged was not
            // heard for it; losing it can then still start a search.
            _latestTarget = value?.Target;
            if (value is not null)
            {
                value.TargetChanged += OnTargetChanged;
                value.BattleCharacter.Hit += OnHit;
            }
        }
    }

    public bool IsMovePressed
    {
        get => _isMovePressed;
        private set => _isMovePressed = value;
    }

    public SceneObject? MoveCursor
    {
        get => _moveCursorObject;
        set => _moveCursorObject = value;
    }

    public SceneObject? IdleCursor
    {
        get => _uiIdleCursorObject;
        set => _uiIdleCursorObject = value;
    }

    public SceneObject? TargetMarker
    {
        get => _uiTarget;
        set => _uiTarget = value;
    }

    /// <summary>Walk command; ignored while the controller is disabled.</summary>
    public void MoveTo(Vector3 position)
    {
        if (!Enabled || _character is null)
        {
            return;
        }

        // Cleared before the walk starts: if walking drops the target, OnTargetChanged finds
        // nothing to replace and does not pull the hero off the ordered path.
        _latestTarget = null;
        if (_character.Target is { } target)
        {
            target.IsHighlighted = false;
            _uiTarget?.SetActive(false);
        }

        var sampled = _character.Navigator is { } navigator ? Navigation.Instance.SamplePosition(position, navigator) : position;
        if (_character.MoveTo(sampled))
        {
            IsMovePressed = true;
            if (_moveCursorObject is not null)
            {
                _moveCursorObject.Transform.Position = sampled + (Vector3.UnitY * 0.25f);
                _moveCursorObject.SetActive(true);
            }

            _uiIdleCursorObject?.SetActive(false);
        }
    }

    /// <summary>Target command; true when the target is the hero's target afterwards.</summary>
    public bool SetTarget(ICharacterTarget? target)
    {
        if (!Enabled || _character is null)
        {
            return false;
        }

        // Repeating the current target succeeds without touching the visuals. Null skips this
        // check and goes on as a request to clear the target.
        if (target is not null && ReferenceEquals(target, _character.Target))
        {
            return true;
        }

        var previous = _character.Target;
        _settingTarget = true;
        bool accepted;
        try
        {
            accepted = _character.SetTarget(target);
        }
        finally
        {
            // Reset even when SetTarget throws; a flag left on would make OnTargetChanged ignore
            // every later loss.
            _settingTarget = false;
        }

        if (!accepted)
        {
            return false;
        }

        // Reached only after acceptance, so a refused target leaves the old highlight and marker
        // as they were.
        if (previous is not null)
        {
            previous.IsHighlighted = false;
        }

        _moveCursorObject?.SetActive(false);
        _uiIdleCursorObject?.SetActive(false);
        // Reads the target back from the character, so highlight and marker follow what it holds
        // and not what was asked for.
        if (_character.Target is { } now)
        {
            now.IsHighlighted = true;
            _uiTarget?.SetActive(true);
        }
        else
        {
            _uiTarget?.SetActive(false);
        }

        return true;
    }

    public void NotifyReleaseHolding() => IsMovePressed = false;

    protected override void OnCreate() => Enabled = false;

    protected override void OnAfterUpdate()
    {
        if (_character is null)
        {
            return;
        }

        // A character without a navigator counts as standing. While it moves, this block is
        // skipped and the move cursor stays on.
        if (_character.Navigator is not { IsMoving: true })
        {
            _moveCursorObject?.SetActive(false);
            // A standing hero with a target is not idle: it falls through to the marker placement
            // below.
            var idle = _character.Target is null && _character.BattleCharacter.State != BattleCharacter.StateType.Dying;
            if (_uiIdleCursorObject is not null)
            {
                _uiIdleCursorObject.SetActive(idle);
                if (idle)
                {
                    _uiIdleCursorObject.Transform.Position = _character.Transform.Position;
                }
            }

            if (idle)
            {
                _uiTarget?.SetActive(false);
                return;
            }
        }

        if (_character.Target is { } target && _uiTarget is not null)
        {
            _uiTarget.Transform.Position = target.Transform.Position;
        }
        else
        {
            _uiTarget?.SetActive(false);
        }
    }

    /// <summary>
    /// Hides the visuals only. The event subscriptions stay, but SetTarget refuses whatever they
    /// lead to while disabled.
    /// </summary>
    protected override void OnDisable()
    {
        _uiIdleCursorObject?.SetActive(false);
        _moveCursorObject?.SetActive(false);
        _uiTarget?.SetActive(false);
    }

    private static float GroundDistanceSquared(Vector3 a, Vector3 b)
    {
        // Height is left out: from (0, 0, 0) to (3, 5, 2) gives 9 + 4 = 13, within
        // NextTargetRangeSquared.
        var d = a - b;
        return (d.X * d.X) + (d.Z * d.Z);
    }

    private void OnTargetChanged(ICharacterTarget? target)
    {
        if (target is not null)
        {
            _latestTarget = target;
            return;
        }

        if (_settingTarget || _character is null || GameLevel<ArenaLevel>.Current is not { } level)
        {
            return;
        }

        var latest = _latestTarget;
        _latestTarget = null;
        ICharacterTarget? next = null;
        // A lost tree is replaced by a tree first and by a rival unit if none qualifies; any other
        // lost target goes straight to the rival's units.
        if (latest is GatherableTree && level.Player is { } player)
        {
            next = Nearest(player.GatherableTrees);
        }

        if (next is null && latest is not null && level.Rival is { } rival)
        {
            next = Nearest(rival.UnitCharacters);
        }

        if (next is not null)
        {
            // the hero's own change is still being reported: take the next target after it
            var chosen = next;
            Sequences.Run(TakeNext(chosen), SceneObject);
        }
    }

    private IEnumerator<float> TakeNext(ICharacterTarget target)
    {
        // By the next frame a command may have set a target; the null check lets that one stand.
        yield return Sequence.NextFrame;
        if (_character is { Target: null })
        {
            SetTarget(target);
        }
    }

    private T? Nearest<T>(IReadOnlyList<T> candidates)
        where T : class, ICharacterTarget
    {
        T? best = null;
        // Starting at the limit admits a candidate at exactly 16. After that only a strictly
        // nearer one wins, so distances 16, 9, 9 pick the second.
        var bestDistance = NextTargetRangeSquared;
        var position = _character!.Transform.Position;
        foreach (var candidate in candidates)
        {
            if (!candidate.CanInteract(_character))
            {
                continue;
            }

            var distance = GroundDistanceSquared(candidate.Transform.Position, position);
            if (distance <= bestDistance && (best is null || distance < bestDistance))
            {
                best = candidate;
                bestDistance = distance;
            }
        }

        return best;
    }

    private void OnHit(HitResult result, IBattleActor? source)
    {
        // Only a standing hero without a target answers, and only to a hit that did damage;
        // regeneration arrives through the same event.
        if (_character is null || _character.Target is not null || _character.Navigator is { IsMoving: true } || result.IsRegen || result.Value <= 0)
        {
            return;
        }

        // The limit is exclusive: an attacker 2 units away (squared 4) is not answered, one at 1.5
        // (2.25) is.
        if (source is BattleCharacter attacker && attacker.GetComponent<UnitCharacter>() is { } unit
            && GroundDistanceSquared(attacker.Transform.Position, _character.Transform.Position) < StrikeBackRangeSquared)
        {
            SetTarget(unit);
        }
    }
}
