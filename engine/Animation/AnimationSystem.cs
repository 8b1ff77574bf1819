namespace Engine;

/// <summary>
/// Evaluates every playing animation graph once a frame, after the behaviours' updates (or in
/// each physics step for animators that animate physics), in the order the graphs were created.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly List<AnimationGraph> _graphs = [];
    private readonly List<AnimationGraph> _buffer = [];

    private AnimationSystem()
    {
    }

    public static AnimationSystem Instance { get; } = new();

    public int GraphCount => _graphs.Count;

    public void Run(FrameStage stage)
    {
        var physics = stage == FrameStage.PhysicsStep;
        if (!physics && stage != FrameStage.Update)
        {
            return;
        }

        // graphs may be created or destroyed while others evaluate
        _buffer.Clear();
        _buffer.AddRange(_graphs);
        foreach (var graph in _buffer)
        {
            if (!graph.IsValid || !graph.IsPlaying || graph.TimeMode == GraphTimeMode.Manual)
            {
                continue;
            }

            if (graph.OutputAnimator is not { } animator || !animator.IsActiveAndEnabled || animator.AnimatesPhysics != physics)
            {
                continue;
            }

            var deltaTime = graph.TimeMode == GraphTimeMode.UnscaledGameTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
            try
            {
                graph.Step(deltaTime);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, animator);
            }
        }

        _buffer.Clear();
    }

    public void Reset()
    {
        foreach (var graph in _graphs.ToArray())
        {
            graph.Destroy();
        }

        _graphs.Clear();
    }

    internal void Add(AnimationGraph graph) => _graphs.Add(graph);

    internal void Remove(AnimationGraph graph) => _graphs.Remove(graph);
}
