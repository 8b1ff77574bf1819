namespace Scripts;

/// <summary>A pooled warning of a coming strike (stand-in until the world presentation's lands).</summary>
public class PreProjectileFX : PoolableParticleFX
{
    public void Execute(IBattleActor source, IBattleTarget target, float duration)
    {
        Transform.Position = source.Transform.Position;
        Enabled = true;
    }
}
