using System.Numerics;

namespace Library;

/// <summary>
/// A hole in the walkable ground: its ground part (which carries a box collider) is left out of
/// every build, its obstacle part is collected like any other collider.
/// </summary>
public sealed class NavigationNavMeshPit : Behaviour
{
    private Transform? _groundTransform = null;
    private Transform? _obstacleTransform = null;

    public Transform? GroundTransform => _groundTransform;

    public Transform? ObstacleTransform => _obstacleTransform;

    protected override void OnCreate()
    {
        if (!IsAlive(_groundTransform) || _groundTransform.GetComponent<BoxCollider>() is not { } ground)
        {
            Log.Warning("Navigation pit '" + Name + "' needs a ground part with a box collider.", this);
            return;
        }

        var scale = Transform.LocalScale;
        ground.Size = new Vector3((0.5f / scale.X) + 1f, 1f, (0.5f / scale.Z) + 1f);
    }
}
