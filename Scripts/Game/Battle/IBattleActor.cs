namespace Scripts;

/// <summary>An attacker: characters, towers, a side casting a spell.</summary>
public interface IBattleActor
{
    Transform Transform { get; }

    BattleTeamType Team { get; }

    int AttackPower { get; }

    /// <summary>Seconds from the start of an attack to its effect.</summary>
    float AttackDuration { get; }

    float RecoveringDuration { get; }

    float AttackSpeedMult { get; }

    float ProjectileStartHeight { get; }

    /// <summary>Body radius; projectiles leave from this far out.</summary>
    float Radius { get; }

    void OnActionExecutionStarted();

    void OnActionExecutionEnded(float recoveringDuration);
}
