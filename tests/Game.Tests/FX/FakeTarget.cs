/*
 * Serves the effect tests as target and attacker in one, with fixed combat values and empty
 * callbacks, so that an effect's result depends on where the object stands and on its two heights.
 * Tests create it with At and then move or destroy it like any scene object.
 */
namespace Game.Tests.FX;

/// <summary>A hit target and attacker standing on its own object: its effects attach to it, its centre is one unit up.</summary>
public sealed class FakeTarget : Behaviour, IBattleTarget, IBattleActor
{
    public BattleTeamType Team { get; set; } = BattleTeamType.Rival;

    public Transform FXTransform => Transform;

    public float CenterHeight { get; set; } = 1f;

    public float ProjectileStartHeight { get; set; } = 1f;

    public HitModifierType HitModifiers => HitModifierType.None;

    public float Radius => 0.5f;

    public int PendingDamageValue { get; set; }

    public int AttackPower => 1;

    public float AttackDuration => 1f;

    public float RecoveringDuration => 0f;

    public float AttackSpeedMult => 1f;

    public void SetHighlightFX(bool value)
    {
    }

    /// <summary>
    /// Works out the result from the hit alone; the target's state is left as it was and the hit
    /// position is ignored.
    /// </summary>
    public HitResult ApplyHit(HitInfo hitInfo, IBattleActor? source, System.Numerics.Vector3? hitPosition = null) => new(hitInfo.GetValue(this, source), hitInfo.IsRegen);

    public bool IsValid() => true;

    /// <summary>
    /// Deactivating the object or disabling this component makes it count as dead, while IsValid
    /// stays true.
    /// </summary>
    public bool IsAlive() => IsActiveAndEnabled;

    public void OnActionExecutionStarted()
    {
    }

    public void OnActionExecutionEnded(float recoveringDuration)
    {
    }

    /// <summary>
    /// The position is set in world space on an object without a parent.
    /// </summary>
    public static FakeTarget At(float x, float y, float z)
    {
        var target = new SceneObject("Target").AddComponent<FakeTarget>();
        target.Transform.Position = new System.Numerics.Vector3(x, y, z);
        return target;
    }
}
