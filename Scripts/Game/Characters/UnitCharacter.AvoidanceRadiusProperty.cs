namespace Scripts;

public partial class UnitCharacter
{
    /// <summary>The agent's avoidance radius as a tween property, so a stuck unit's squeeze builds no closures.</summary>
    private sealed class AvoidanceRadiusProperty : TweenProperty<NavMeshAgent, float>
    {
        public static readonly AvoidanceRadiusProperty Instance = new();

        public override float Read(NavMeshAgent target) => target.Radius;

        public override void Write(NavMeshAgent target, float value) => target.Radius = value;
    }
}
