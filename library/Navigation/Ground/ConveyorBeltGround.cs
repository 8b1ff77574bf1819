using System.Numerics;

namespace Library;

/// <summary>A belt that pushes the navigators standing on it at its velocity, given in its own local space.</summary>
public sealed partial class ConveyorBeltGround : Behaviour, IGroundBehaviour
{
    private Vector3 _velocity = new(0f, 0f, 1f);

    public Vector3 LocalVelocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public IGroundBehaviourHandler CreateHandler(SceneObject character) => new Handler(character);
}
