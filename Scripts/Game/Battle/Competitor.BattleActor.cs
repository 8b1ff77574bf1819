namespace Scripts;

/// <summary>The side as the caster of its spells: no power of its own, the spell's hits carry their values.</summary>
public sealed partial class Competitor : IBattleActor
{
    int IBattleActor.AttackPower => 0;

    float IBattleActor.AttackDuration => 0f;

    float IBattleActor.RecoveringDuration => 0f;

    float IBattleActor.AttackSpeedMult => 1f;

    float IBattleActor.ProjectileStartHeight => 2f;

    float IBattleActor.Radius => 0.5f;

    void IBattleActor.OnActionExecutionStarted()
    {
    }

    void IBattleActor.OnActionExecutionEnded(float recoveringDuration)
    {
    }
}
