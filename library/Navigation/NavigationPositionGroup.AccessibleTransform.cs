using System.Numerics;

namespace Library;

public sealed partial class NavigationPositionGroup
{
    /// <summary>One standing position: proven reachable once and for all, and free unless assigned.</summary>
    [Serializable]
    public sealed class AccessibleTransform
    {
        private const float SampleDistance = 0.4f;

        private Transform? _transform;

        public AccessibleTransform()
        {
        }

        public AccessibleTransform(Transform transform) => _transform = transform;

        public Transform? Transform => _transform;

        public Vector3 Pos => _transform?.Position ?? Vector3.Zero;

        public bool IsAccessible { get; set; }

        public bool IsAvailable { get; set; } = true;

        /// <summary>Whether the position is newly proven reachable from <paramref name="originPos"/> by a complete ground path of a small navigator.</summary>
        public bool RefreshAccessibility(Vector3 originPos, NavMeshPath navMeshPath)
        {
            if (IsAccessible || !EngineObject.IsAlive(_transform))
            {
                return false;
            }

            var navigation = Navigation.Instance;
            if (!navigation.SamplePosition(_transform.Position, out var hit, NavigatorSize.Small, isFlying: false, SampleDistance))
            {
                return false;
            }

            if (!navigation.CalculatePath(hit.Position, originPos, navMeshPath, NavigatorSize.Small, isFlying: false) || navMeshPath.Status != NavMeshPathStatus.Complete)
            {
                return false;
            }

            IsAccessible = true;
            return true;
        }
    }
}
