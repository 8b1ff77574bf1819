using System.Numerics;

namespace Scripts;

/// <summary>A pooled effect spawned on a hit target (stand-in until the world presentation's lands).</summary>
public class HitFX : PoolableParticleFX
{
    public static HitFX? Spawn(HitFX? original, IBattleTarget target, Vector3? hitPosition = null)
    {
        if (original is null)
        {
            return null;
        }

        var position = hitPosition ?? target.FXTransform.Position + original.Transform.LocalPosition;
        return Pool.Instance.Spawn(original, position, Quaternion.Identity, RootTransform, worldPositionStays: true);
    }
}
