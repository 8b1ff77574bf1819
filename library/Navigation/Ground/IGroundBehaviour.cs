namespace Library;

/// <summary>A component on a ground collider that acts on the characters standing on it, through one handler per character.</summary>
public interface IGroundBehaviour
{
    /// <summary>The mask of the single layer "Terrain.Ground", the only one the ground probe sees.</summary>
    static int Mask => GroundLayerMask.Value;

    /// <summary>A new handler for the character whose object is <paramref name="character"/>.</summary>
    IGroundBehaviourHandler CreateHandler(SceneObject character);
}
