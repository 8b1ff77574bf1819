namespace Engine;

/// <summary>
/// A node of an <see cref="AnimationGraph"/>: inputs with weights, a local time that moves by
/// speed × delta while playing, a duration (infinite unless set) and a done flag that is set when
/// the time reaches the duration. Nodes are plain objects owned by their graph.
/// </summary>
public abstract class AnimationNode
{
    private readonly List<AnimationNode?> _inputs = [];
    private readonly List<float> _weights = [];
    private bool _valid = true;

    protected AnimationNode(AnimationGraph graph)
    {
        Graph = graph ?? throw new ArgumentNullException(nameof(graph));
        graph.Own(this);
    }

    public AnimationGraph Graph { get; }

    public bool IsValid => _valid && Graph.IsValid;

    public int InputCount => _inputs.Count;

    /// <summary>The node this one feeds, if any.</summary>
    public AnimationNode? Output { get; private set; }

    public double Time { get; set; }

    public float Speed { get; set; } = 1f;

    public double Duration { get; set; } = double.PositiveInfinity;

    public bool IsDone { get; set; }

    public AnimationNodeState State { get; private set; } = AnimationNodeState.Playing;

    public void Play() => State = AnimationNodeState.Playing;

    public void Pause() => State = AnimationNodeState.Paused;

    public void SetInputCount(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        while (_inputs.Count > count)
        {
            Disconnect(_inputs.Count - 1);
            _inputs.RemoveAt(_inputs.Count - 1);
            _weights.RemoveAt(_weights.Count - 1);
        }

        while (_inputs.Count < count)
        {
            _inputs.Add(null);
            _weights.Add(0f);
        }
    }

    public AnimationNode? GetInput(int index) => _inputs[index];

    public float GetInputWeight(int index) => _weights[index];

    public void SetInputWeight(int index, float weight) => _weights[index] = weight;

    /// <summary>Feeds <paramref name="source"/> into input <paramref name="index"/> (growing the inputs when needed).</summary>
    public void Connect(AnimationNode source, int index, float weight = 0f)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.Graph != Graph)
        {
            throw new ArgumentException("Nodes of two graphs cannot be connected.", nameof(source));
        }

        if (index >= _inputs.Count)
        {
            SetInputCount(index + 1);
        }

        Disconnect(index);
        source.Output?.DisconnectSource(source);
        _inputs[index] = source;
        _weights[index] = weight;
        source.Output = this;
    }

    public void Disconnect(int index)
    {
        if (index < _inputs.Count && _inputs[index] is { } old)
        {
            old.Output = null;
            _inputs[index] = null;
        }
    }

    public bool IsInputConnected(int index) => index < _inputs.Count && _inputs[index] is not null;

    /// <summary>Destroys the node; its graph forgets it and its links.</summary>
    public void Destroy()
    {
        if (!_valid)
        {
            return;
        }

        Output?.DisconnectSource(this);
        for (var i = 0; i < _inputs.Count; i++)
        {
            Disconnect(i);
        }

        _valid = false;
        Graph.Forget(this);
    }

    internal void Advance(float deltaTime)
    {
        if (State != AnimationNodeState.Playing)
        {
            return;
        }

        Time += deltaTime * Speed;
        if (Time >= Duration)
        {
            IsDone = true;
        }
    }

    internal void Invalidate() => _valid = false;

    private void DisconnectSource(AnimationNode source)
    {
        for (var i = 0; i < _inputs.Count; i++)
        {
            if (ReferenceEquals(_inputs[i], source))
            {
                Disconnect(i);
            }
        }
    }
}
