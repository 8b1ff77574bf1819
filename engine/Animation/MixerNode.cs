namespace Engine;

/// <summary>A graph node that blends its inputs by their weights (the weights are used as they are set).</summary>
public sealed class MixerNode : AnimationNode
{
    public MixerNode(AnimationGraph graph, int inputCount)
        : base(graph)
    {
        SetInputCount(inputCount);
    }
}
