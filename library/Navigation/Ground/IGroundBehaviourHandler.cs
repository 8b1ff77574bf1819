namespace Library;

/// <summary>One character's side of a ground behaviour type.</summary>
public interface IGroundBehaviourHandler
{
    void OnEnter(IGroundBehaviour groundBehaviour);

    void OnExit(IGroundBehaviour groundBehaviour);

    void OnUpdate(IGroundBehaviour groundBehaviour);
}
