namespace Engine;

/// <summary>Whether a node's time runs when its graph is evaluated.</summary>
public enum AnimationNodeState
{
    Paused,
    Playing,
}
