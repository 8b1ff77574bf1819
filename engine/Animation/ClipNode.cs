namespace Engine;

/// <summary>A graph node that plays one <see cref="AnimationClip"/> at its local time.</summary>
public sealed class ClipNode : AnimationNode
{
    public ClipNode(AnimationGraph graph, AnimationClip clip)
        : base(graph)
    {
        Clip = clip ?? throw new ArgumentNullException(nameof(clip));
    }

    public AnimationClip Clip { get; }
}
