namespace Game.Tests.FX;

/// <summary>A hit target and attacker standing on its own object: its effects attach to it, its centre is one unit up.</summary>
public sealed class FakeTarget : Behaviour, IBattleTarget, IBattleActor
{
    public BattleTeamType Team { get; set; } = BattleTeamType.Rival;

    public Transform FXTransform => Transform;

    public float CenterHeight { get; set; } = 1f;

    public float ProjectileStartHeight { get; set; } = 1f;

    public static FakeTarget At(float x, float y, float z)
    {
        var target = new SceneObject("Target").AddComponent<FakeTarget>();
        target.Transform.Position = new System.Numerics.Vector3(x, y, z);
        return target;
    }
}
