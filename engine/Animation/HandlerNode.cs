namespace Engine;

/// <summary>A graph node run by code: its handler prepares each frame; its inputs pass through with their weights.</summary>
public sealed class HandlerNode : AnimationNode
{
    public HandlerNode(AnimationGraph graph, IAnimationNodeHandler handler, int inputCount)
        : base(graph)
    {
        Handler = handler ?? throw new ArgumentNullException(nameof(handler));
        SetInputCount(inputCount);
    }

    public IAnimationNodeHandler Handler { get; }
}
