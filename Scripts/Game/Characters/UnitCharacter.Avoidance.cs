/*
 * Lets a stuck unit slip through a crowd. HookStuck records the agent's normal radius and
 * subscribes to the navigator's Stuck event; that event shrinks the radius and starts a timer,
 * which CountDownShrunkAvoidance runs down from OnUpdate before growing the radius back.
 * ResetAvoidance ends the squeeze early when the unit is disabled.
 */
namespace Scripts;

public partial class UnitCharacter
{
    private const float ShrunkAvoidanceSeconds = 5f;
    private const float AvoidanceTweenSeconds = 0.5f;

    [NonSerialized] private bool _shrinkAvoidanceRadius;
    /// <summary>
    /// NaN means no agent radius has been recorded, and ResetAvoidance then leaves the agent alone.
    /// </summary>
    [NonSerialized] private float _startAvoidanceRadius = float.NaN;
    [NonSerialized] private float _avoidanceRadiusShrunkTimeLeft;
    [NonSerialized] private Navigator.EventHandler? _onStuck;
    [NonSerialized] private readonly Action _onAvoidanceShrunk;

    /// <summary>
    /// A stuck unit squeezes past its neighbours: its agent's avoidance radius shrinks to half and
    /// avoidance is switched off until the timer runs out, then both come back.
    /// </summary>
    public bool ShrinkAvoidanceRadius
    {
        get => _shrinkAvoidanceRadius;
        set
        {
            // Without an agent the flag stays false, so the countdown has nothing to do.
            if (_shrinkAvoidanceRadius == value || Agent is not { } agent)
            {
                return;
            }

            _shrinkAvoidanceRadius = value;
            // Ends the earlier tween first, or shrinking and growing would both write the same
            // radius.
            Tweens.Kill(agent);
            if (value)
            {
                // A radius of 0.5 goes to 0.25 in half a second; avoidance is switched off only
                // when that tween completes.
                Tween.Create(AvoidanceRadiusProperty.Instance, agent, _startAvoidanceRadius / 2f, AvoidanceTweenSeconds)
                    .OnComplete(_onAvoidanceShrunk);
            }
            else
            {
                // Avoidance returns at once, while the radius is still growing.
                agent.ObstacleAvoidanceType = ObstacleAvoidanceType.HighQuality;
                Tween.Create(AvoidanceRadiusProperty.Instance, agent, _startAvoidanceRadius, AvoidanceTweenSeconds);
            }
        }
    }

    public float StartAvoidanceRadius => _startAvoidanceRadius;

    private NavMeshAgent? Agent => GetComponent<NavMeshAgent>();

    private void HookStuck()
    {
        if (Agent is { } agent)
        {
            _startAvoidanceRadius = agent.Radius;
        }

        if (Navigator is { } navigator)
        {
            _onStuck = OnNavigatorStuck;
            navigator.Stuck += _onStuck;
            navigator.CheckStuck = true;
        }
    }

    private void UnhookStuck()
    {
        if (_navigator.Get(SceneObject) is { } navigator && _onStuck is not null)
        {
            navigator.Stuck -= _onStuck;
        }
    }

    private void TurnAvoidanceOff()
    {
        if (Agent is { } agent)
        {
            agent.ObstacleAvoidanceType = ObstacleAvoidanceType.None;
        }
    }

    private void OnNavigatorStuck(Navigator sender)
    {
        ShrinkAvoidanceRadius = true;
        // Set on each Stuck event, so a unit that gets stuck again while shrunk starts a full five
        // seconds anew.
        _avoidanceRadiusShrunkTimeLeft = ShrunkAvoidanceSeconds;
    }

    private void CountDownShrunkAvoidance()
    {
        if (!_shrinkAvoidanceRadius)
        {
            return;
        }

        _avoidanceRadiusShrunkTimeLeft -= Time.DeltaTime;
        if (_avoidanceRadiusShrunkTimeLeft <= 0f)
        {
            ShrinkAvoidanceRadius = false;
        }
    }

    /// <summary>Back to the starting radius at once, for the copy's next life.</summary>
    private void ResetAvoidance()
    {
        // Writes the field, because the property would start a half-second tween instead of
        // restoring the radius now.
        _shrinkAvoidanceRadius = false;
        if (Agent is { } agent && !float.IsNaN(_startAvoidanceRadius))
        {
            Tweens.Kill(agent);
            agent.Radius = _startAvoidanceRadius;
            agent.ObstacleAvoidanceType = ObstacleAvoidanceType.HighQuality;
        }
    }
}
