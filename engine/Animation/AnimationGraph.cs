namespace Engine;

/// <summary>
/// Nodes that blend clips into a pose for one <see cref="Animator"/>. While playing, the graph is
/// evaluated once a frame (in the physics step when its animator animates physics): every playing
/// node's time moves by speed × delta, then every handler node prepares (seeing this frame's
/// times), then the pose of the output node is taken and written to the animator's objects. A
/// node set playing during preparation first moves in the next frame. <see cref="Evaluate"/> does one such
/// evaluation by hand. <see cref="World.Reset"/> destroys every graph.
/// </summary>
public sealed class AnimationGraph
{
    private readonly List<AnimationNode> _nodes = [];
    private bool _valid = true;

    private AnimationGraph(string name) => Name = name;

    public string Name { get; }

    public bool IsValid => _valid;

    public bool IsPlaying { get; private set; }

    public GraphTimeMode TimeMode { get; set; } = GraphTimeMode.GameTime;

    public Animator? OutputAnimator { get; private set; }

    public AnimationNode? OutputNode { get; private set; }

    public int NodeCount => _nodes.Count;

    public static AnimationGraph Create(string name)
    {
        var graph = new AnimationGraph(name ?? string.Empty);
        AnimationSystem.Instance.Add(graph);
        return graph;
    }

    /// <summary>Makes <paramref name="node"/>'s pose the pose of <paramref name="animator"/>.</summary>
    public void SetOutput(Animator animator, AnimationNode node)
    {
        ArgumentNullException.ThrowIfNull(animator);
        ArgumentNullException.ThrowIfNull(node);
        ThrowIfInvalid();
        OutputAnimator = animator;
        OutputNode = node;
    }

    public void Play()
    {
        ThrowIfInvalid();
        if (IsPlaying)
        {
            return;
        }

        IsPlaying = true;
        ForEachHandler(static h => h.OnGraphStart());
    }

    public void Stop()
    {
        if (!_valid || !IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        ForEachHandler(static h => h.OnGraphStop());
    }

    /// <summary>One evaluation now, moving the clocks by <paramref name="deltaTime"/>, playing or not.</summary>
    public void Evaluate(float deltaTime = 0f)
    {
        ThrowIfInvalid();
        Step(deltaTime);
    }

    public void Destroy()
    {
        if (!_valid)
        {
            return;
        }

        Stop();
        foreach (var node in _nodes)
        {
            node.Invalidate();
        }

        _nodes.Clear();
        _valid = false;
        OutputAnimator = null;
        OutputNode = null;
        AnimationSystem.Instance.Remove(this);
    }

    internal void Own(AnimationNode node)
    {
        ThrowIfInvalid();
        _nodes.Add(node);
    }

    internal void Forget(AnimationNode node)
    {
        _nodes.Remove(node);
        if (ReferenceEquals(OutputNode, node))
        {
            OutputNode = null;
        }
    }

    internal void Step(float deltaTime)
    {
        var root = OutputNode;
        if (root is null)
        {
            return;
        }

        Advance(root, deltaTime);
        Prepare(root, deltaTime);
        if (!_valid || OutputNode is null)
        {
            return;
        }

        if (OutputAnimator is { } animator && EngineObject.IsAlive(animator) && animator.WritesPose)
        {
            animator.BeginPose();
            Gather(root, 1f, animator);
            animator.EndPose();
        }
    }

    private static void Prepare(AnimationNode node, float deltaTime)
    {
        if (node is HandlerNode handler)
        {
            handler.Handler.PrepareFrame(deltaTime);
        }

        for (var i = 0; i < node.InputCount; i++)
        {
            if (node.GetInput(i) is { } input)
            {
                Prepare(input, deltaTime);
            }
        }
    }

    private static void Advance(AnimationNode node, float deltaTime)
    {
        node.Advance(deltaTime);
        for (var i = 0; i < node.InputCount; i++)
        {
            if (node.GetInput(i) is { } input)
            {
                Advance(input, deltaTime);
            }
        }
    }

    private static void Gather(AnimationNode node, float weight, Animator animator)
    {
        if (node is ClipNode clip)
        {
            if (weight > 0f)
            {
                animator.Accumulate(clip.Clip, clip.Clip.LocalTime(clip.Time), weight);
            }

            return;
        }

        for (var i = 0; i < node.InputCount; i++)
        {
            if (node.GetInput(i) is { } input)
            {
                Gather(input, weight * node.GetInputWeight(i), animator);
            }
        }
    }

    private void ForEachHandler(Action<IAnimationNodeHandler> action)
    {
        // a handler may change the node list while told
        for (var i = 0; i < _nodes.Count; i++)
        {
            if (_nodes[i] is HandlerNode handler)
            {
                action(handler.Handler);
            }
        }
    }

    private void ThrowIfInvalid()
    {
        if (!_valid)
        {
            throw new InvalidOperationException("The animation graph '" + Name + "' has been destroyed.");
        }
    }
}
