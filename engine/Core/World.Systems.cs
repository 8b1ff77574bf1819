namespace Engine;

/// <summary>The engine systems of the frame: the installed pipeline and any added on top of it.</summary>
public static partial class World
{
    // the pipeline as installed at start-up, and what runs now (the same array unless systems were added or removed)
    private static FrameSystemEntry[] _registered = [];
    private static FrameSystemEntry[] _systems = [];

    /// <summary>Whether <see cref="FramePipeline.Install"/> has run; frames need it.</summary>
    public static bool IsPipelineInstalled => _registered.Length > 0;

    /// <summary>The systems that run now, by ascending order.</summary>
    public static ReadOnlySpan<FrameSystemEntry> Systems => _systems;

    /// <summary>
    /// Adds a system on top of the installed pipeline (a test's probe, a tool); it runs at
    /// <paramref name="order"/>, which no other system may hold, and leaves at the next
    /// <see cref="Reset"/>. The game's own systems belong in <see cref="FramePipeline"/>.
    /// </summary>
    public static void AddSystem(IFrameSystem system, int order)
    {
        ArgumentNullException.ThrowIfNull(system);
        foreach (var entry in _systems)
        {
            if (entry.System == system)
            {
                throw new InvalidOperationException(system.GetType().Name + " is already in the frame, at order " + entry.Order + ".");
            }

            if (entry.Order == order)
            {
                throw new InvalidOperationException("Order " + order + " is already held by " + entry.System.GetType().Name + ".");
            }
        }

        _systems = Sorted([.. _systems, new FrameSystemEntry(order, system)]);
    }

    /// <summary>Takes a system out of the frame until the next <see cref="Reset"/>.</summary>
    public static void RemoveSystem(IFrameSystem system)
    {
        var index = Array.FindIndex(_systems, entry => entry.System == system);
        if (index >= 0)
        {
            var list = new List<FrameSystemEntry>(_systems);
            list.RemoveAt(index);
            _systems = [.. list];
        }
    }

    /// <summary>The system of a type in the frame now, if any.</summary>
    public static T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var entry in _systems)
        {
            if (entry.System is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>
    /// Makes <paramref name="pipeline"/> the frame's systems, the state every reset returns to.
    /// Installing the same pipeline again changes nothing; a different one replaces it.
    /// </summary>
    internal static void InstallPipeline(FrameSystemEntry[] pipeline)
    {
        ArgumentNullException.ThrowIfNull(pipeline);
        if (pipeline.Length == 0)
        {
            throw new ArgumentException("A frame pipeline has at least one system.", nameof(pipeline));
        }

        for (var i = 0; i < pipeline.Length; i++)
        {
            ArgumentNullException.ThrowIfNull(pipeline[i].System, nameof(pipeline));
            for (var j = 0; j < i; j++)
            {
                if (pipeline[j].Order == pipeline[i].Order)
                {
                    throw new ArgumentException("Order " + pipeline[i].Order + " is given to both " + pipeline[j].System.GetType().Name + " and " + pipeline[i].System.GetType().Name + ".", nameof(pipeline));
                }

                if (pipeline[j].System == pipeline[i].System)
                {
                    throw new ArgumentException(pipeline[i].System.GetType().Name + " is listed twice.", nameof(pipeline));
                }
            }
        }

        var sorted = Sorted([.. pipeline]);
        if (sorted.AsSpan().SequenceEqual(_registered))
        {
            return;
        }

        _registered = sorted;
        _systems = sorted;
    }

    private static void ResetSystems()
    {
        _systems = _registered;
        foreach (var entry in _registered)
        {
            entry.System.Reset();
        }
    }

    private static FrameSystemEntry[] Sorted(FrameSystemEntry[] entries)
    {
        // orders are distinct, so the unstable sort still gives one answer
        Array.Sort(entries, static (a, b) => a.Order.CompareTo(b.Order));
        return entries;
    }
}
