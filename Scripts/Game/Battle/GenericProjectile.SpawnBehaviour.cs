/*
 * Works out the pose a generic projectile starts from. GetTR is asked when the projectile begins,
 * after any delay and warning, so source and target count where they stand then, not where they
 * stood at launch. SpawnOnSource starts from the source and SpawnOnTarget from the target's own
 * position.
 */
using System.Numerics;

namespace Scripts;

public sealed partial class GenericProjectile
{
    /// <summary>Where a generic projectile is placed when it starts.</summary>
    [Serializable]
    public abstract class SpawnBehaviour
    {
        public abstract (Vector3 Position, Quaternion Rotation) GetTR(IBattleActor source, IBattleTarget target, int index);
    }

    /// <summary>In front of the source, along its facing or toward the target.</summary>
    [Serializable]
    public sealed class SpawnOnSource : SpawnBehaviour
    {
        private float _zOffset = 0.5f;
        private bool _offsetFromSourceForward;

        public SpawnOnSource()
        {
        }

        public SpawnOnSource(float zOffset, bool offsetFromSourceForward)
        {
            _zOffset = zOffset;
            _offsetFromSourceForward = offsetFromSourceForward;
        }

        public override (Vector3 Position, Quaternion Rotation) GetTR(IBattleActor source, IBattleTarget target, int index)
        {
            var sourceTransform = source.Transform;
            if (_offsetFromSourceForward)
            {
                // The target plays no part here: a source at the origin facing +Z with offset 0.5
                // gives (0, 0, 0.5).
                return (sourceTransform.Position + (sourceTransform.Forward * _zOffset), sourceTransform.Rotation);
            }

            var direction = BattleVector.Direction(sourceTransform.Position, target.Transform.Position);
            // A zero direction gives nothing to look along, so the rotation falls back to
            // identity; the offset below then vanishes too and the projectile sits on the source.
            var rotation = direction == Vector3.Zero ? Quaternion.Identity : Rotations.LookRotation(direction);
            return (sourceTransform.Position + (direction * _zOffset), rotation);
        }
    }

    /// <summary>On the target, turned from the source toward it.</summary>
    [Serializable]
    public sealed class SpawnOnTarget : SpawnBehaviour
    {
        public override (Vector3 Position, Quaternion Rotation) GetTR(IBattleActor source, IBattleTarget target, int index)
        {
            var position = target.Transform.Position;
            var direction = BattleVector.Direction(source.Transform.Position, position);
            return (position, direction == Vector3.Zero ? Quaternion.Identity : Rotations.LookRotation(direction));
        }
    }
}
