namespace Library;

/// <summary>A handler typed for one ground behaviour; a ground of another type is an invalid-cast error.</summary>
public interface IGroundBehaviourHandler<in TGround> : IGroundBehaviourHandler
    where TGround : IGroundBehaviour
{
    void OnEnter(TGround groundBehaviour);

    void OnExit(TGround groundBehaviour);

    void OnUpdate(TGround groundBehaviour)
    {
    }

    void IGroundBehaviourHandler.OnEnter(IGroundBehaviour groundBehaviour) => OnEnter((TGround)groundBehaviour);

    void IGroundBehaviourHandler.OnExit(IGroundBehaviour groundBehaviour) => OnExit((TGround)groundBehaviour);

    void IGroundBehaviourHandler.OnUpdate(IGroundBehaviour groundBehaviour) => OnUpdate((TGround)groundBehaviour);
}
