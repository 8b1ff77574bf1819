namespace Scripts;

/// <summary>The attacker of a hit: where it stands and from which height its throws leave.</summary>
public interface IBattleActor
{
    Transform Transform { get; }

    BattleTeamType Team { get; }

    /// <summary>World height from which its projectiles leave.</summary>
    float ProjectileStartHeight { get; }
}
