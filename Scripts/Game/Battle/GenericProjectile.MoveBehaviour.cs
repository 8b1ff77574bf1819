/*
 * Decides how a started projectile moves and when it is done. The projectile calls OnStart once it
 * has been placed, then OnUpdate on later frames, where true means done. The base rule is a plain
 * timer; the moving rules ask it first and skip their move once it has run out. The follow rules
 * store the projectile's pose in their anchor's space at the start and rebuild it from the anchor
 * on each update. Start time and anchor live in the rule object, so one rule instance can serve
 * only one projectile at a time.
 */
using System.Numerics;

namespace Scripts;

public sealed partial class GenericProjectile
{
    /// <summary>How a generic projectile moves and how long it lives.</summary>
    [Serializable]
    public abstract class MoveBehaviour
    {
        protected float _duration = 1f;

        [NonSerialized] protected float _startTime;

        public float Duration => _duration;

        /// <summary>
        /// Overrides must call this, or the duration would be measured from an earlier start.
        /// </summary>
        public virtual void OnStart(GenericProjectile projectile) => _startTime = Time.ElapsedTime;

        /// <summary>Whether the projectile is done.</summary>
        public virtual bool OnUpdate(GenericProjectile projectile) => Time.ElapsedTime - _startTime >= _duration;
    }

    /// <summary>Stays where it was placed.</summary>
    [Serializable]
    public sealed class Stationary : MoveBehaviour
    {
    }

    /// <summary>Flies straight along its facing.</summary>
    [Serializable]
    public sealed class Directional : MoveBehaviour
    {
        private float _speed = 8f;

        public Directional() => _duration = 3f;

        public override bool OnUpdate(GenericProjectile projectile)
        {
            if (base.OnUpdate(projectile))
            {
                return true;
            }

            var transform = projectile.Transform;
            // Scaling by the frame time makes the speed per second: the defaults of 8 for 3
            // seconds carry it about 24 units.
            transform.Position += transform.Forward * (_speed * Time.DeltaTime);
            return false;
        }
    }

    /// <summary>Keeps its pose relative to the source.</summary>
    [Serializable]
    public sealed class FollowSource : MoveBehaviour
    {
        [NonSerialized] private Transform? _sourceTransform;
        [NonSerialized] private Vector3 _relativePosition;
        [NonSerialized] private Quaternion _relativeRotation;

        public FollowSource() => _duration = 3f;

        public override void OnStart(GenericProjectile projectile)
        {
            base.OnStart(projectile);
            // The source must be set and the projectile already placed, since the pose held from
            // here on is the one it has now.
            _sourceTransform = projectile.Source!.Transform;
            (_relativePosition, _relativeRotation) = Relative(_sourceTransform, projectile.Transform);
        }

        public override bool OnUpdate(GenericProjectile projectile)
        {
            if (base.OnUpdate(projectile))
            {
                return true;
            }

            Follow(_sourceTransform!, projectile.Transform, _relativePosition, _relativeRotation);
            return false;
        }
    }

    /// <summary>Keeps its pose relative to the target; done when the target dies.</summary>
    [Serializable]
    public sealed class FollowTarget : MoveBehaviour
    {
        [NonSerialized] private IBattleTarget? _target;
        [NonSerialized] private Transform? _targetTransform;
        [NonSerialized] private Vector3 _relativePosition;
        [NonSerialized] private Quaternion _relativeRotation;

        public FollowTarget() => _duration = 3f;

        public override void OnStart(GenericProjectile projectile)
        {
            base.OnStart(projectile);
            _target = projectile.Target!;
            _targetTransform = _target.Transform;
            (_relativePosition, _relativeRotation) = Relative(_targetTransform, projectile.Transform);
        }

        public override bool OnUpdate(GenericProjectile projectile)
        {
            // A dead target ends the projectile before its transform is read again.
            if (base.OnUpdate(projectile) || _target is null || !_target.IsAlive())
            {
                return true;
            }

            Follow(_targetTransform!, projectile.Transform, _relativePosition, _relativeRotation);
            return false;
        }
    }

    /// <summary>
    /// The rotation is what remains after taking the anchor's away: anchor yaw 90 and projectile
    /// yaw 120 store 30, so an anchor later turned to 180 puts the projectile at 210 in Follow.
    /// </summary>
    private static (Vector3 Position, Quaternion Rotation) Relative(Transform anchor, Transform transform) =>
        (anchor.InverseTransformPoint(transform.Position), Quaternion.Inverse(anchor.Rotation) * transform.Rotation);

    private static void Follow(Transform anchor, Transform transform, Vector3 relativePosition, Quaternion relativeRotation) =>
        transform.SetPositionAndRotation(anchor.TransformPoint(relativePosition), anchor.Rotation * relativeRotation);
}
