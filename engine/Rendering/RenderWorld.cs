using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The live cameras, lights and renderers the backend draws. Components join when their
/// creation runs and leave when destroyed; the backend walks the spans each frame without
/// allocating and skips what is inactive or disabled. Cameras and lights keep creation order
/// (it breaks depth ties and picks the main camera); renderers have no order.
/// </summary>
public static class RenderWorld
{
    private static readonly List<MeshRenderer> RendererList = new(256);
    private static readonly List<SpriteRenderer> SpriteList = new(256);
    private static readonly List<ParticleSystem> ParticleList = new(64);
    private static readonly List<TrailRenderer> TrailList = new(64);
    private static readonly List<LineRenderer> LineList = new(64);
    private static readonly List<Camera> CameraList = [];
    private static readonly List<DirectionalLight> LightList = [];

    internal static IFrameSystem Registry { get; } = new RenderWorldReset();

    public static ReadOnlySpan<MeshRenderer> MeshRenderers => CollectionsMarshal.AsSpan(RendererList);

    public static ReadOnlySpan<SpriteRenderer> SpriteRenderers => CollectionsMarshal.AsSpan(SpriteList);

    /// <summary>Every created particle system, in creation order (the order they are stepped in).</summary>
    public static ReadOnlySpan<ParticleSystem> ParticleSystems => CollectionsMarshal.AsSpan(ParticleList);

    public static ReadOnlySpan<TrailRenderer> TrailRenderers => CollectionsMarshal.AsSpan(TrailList);

    public static ReadOnlySpan<LineRenderer> LineRenderers => CollectionsMarshal.AsSpan(LineList);

    public static ReadOnlySpan<Camera> Cameras => CollectionsMarshal.AsSpan(CameraList);

    public static ReadOnlySpan<DirectionalLight> DirectionalLights => CollectionsMarshal.AsSpan(LightList);

    /// <summary>
    /// Fills <paramref name="target"/> with the active, enabled cameras in the order they draw:
    /// ascending depth, equal depths in creation order. Returns how many were written; the
    /// target needs room for <see cref="Cameras"/>.Length.
    /// </summary>
    public static int GetCamerasInDrawOrder(Span<Camera> target)
    {
        var count = 0;
        foreach (var camera in Cameras)
        {
            if (!camera.IsActiveAndEnabled)
            {
                continue;
            }

            if (count == target.Length)
            {
                throw new ArgumentException("The target holds " + target.Length + " cameras; up to " + Cameras.Length + " are needed.", nameof(target));
            }

            // insertion sort: stable, and cameras are few
            var j = count++;
            while (j > 0 && target[j - 1].Depth > camera.Depth)
            {
                target[j] = target[j - 1];
                j--;
            }

            target[j] = camera;
        }

        return count;
    }

    internal static void Add(MeshRenderer renderer)
    {
        if (renderer._registryIndex >= 0)
        {
            return;
        }

        renderer._registryIndex = RendererList.Count;
        RendererList.Add(renderer);
    }

    internal static void Remove(MeshRenderer renderer)
    {
        var index = renderer._registryIndex;
        if (index < 0 || index >= RendererList.Count || RendererList[index] != renderer)
        {
            return;
        }

        // swap with the last one: removal stays O(1) with thousands of renderers
        var last = RendererList.Count - 1;
        var moved = RendererList[last];
        RendererList[index] = moved;
        moved._registryIndex = index;
        RendererList.RemoveAt(last);
        renderer._registryIndex = -1;
    }

    internal static void Add(SpriteRenderer renderer)
    {
        if (renderer._registryIndex >= 0)
        {
            return;
        }

        renderer._registryIndex = SpriteList.Count;
        SpriteList.Add(renderer);
    }

    internal static void Remove(SpriteRenderer renderer)
    {
        var index = renderer._registryIndex;
        if (index < 0 || index >= SpriteList.Count || SpriteList[index] != renderer)
        {
            return;
        }

        var last = SpriteList.Count - 1;
        var moved = SpriteList[last];
        SpriteList[index] = moved;
        moved._registryIndex = index;
        SpriteList.RemoveAt(last);
        renderer._registryIndex = -1;
    }

    // particle systems keep creation order: they are stepped in it, and each draws from its own generator
    internal static void Add(ParticleSystem system)
    {
        if (!system._registered)
        {
            system._registered = true;
            ParticleList.Add(system);
        }
    }

    internal static void Remove(ParticleSystem system)
    {
        if (system._registered)
        {
            system._registered = false;
            ParticleList.Remove(system);
        }
    }

    internal static void Add(TrailRenderer trail)
    {
        if (!trail._registered)
        {
            trail._registered = true;
            TrailList.Add(trail);
        }
    }

    internal static void Remove(TrailRenderer trail)
    {
        if (trail._registered)
        {
            trail._registered = false;
            TrailList.Remove(trail);
        }
    }

    internal static void Add(LineRenderer line)
    {
        if (!line._registered)
        {
            line._registered = true;
            LineList.Add(line);
        }
    }

    internal static void Remove(LineRenderer line)
    {
        if (line._registered)
        {
            line._registered = false;
            LineList.Remove(line);
        }
    }

    internal static void Add(Camera camera)
    {
        if (!CameraList.Contains(camera))
        {
            CameraList.Add(camera);
        }
    }

    internal static void Remove(Camera camera) => CameraList.Remove(camera);

    internal static void Add(DirectionalLight light)
    {
        if (!LightList.Contains(light))
        {
            LightList.Add(light);
        }
    }

    internal static void Remove(DirectionalLight light) => LightList.Remove(light);

    private static void Clear()
    {
        foreach (var renderer in RendererList)
        {
            renderer._registryIndex = -1;
        }

        RendererList.Clear();
        foreach (var sprite in SpriteList)
        {
            sprite._registryIndex = -1;
        }

        SpriteList.Clear();
        foreach (var system in ParticleList)
        {
            system._registered = false;
        }

        ParticleList.Clear();
        foreach (var trail in TrailList)
        {
            trail._registered = false;
        }

        TrailList.Clear();
        foreach (var line in LineList)
        {
            line._registered = false;
        }

        LineList.Clear();
        CameraList.Clear();
        LightList.Clear();
    }

    /// <summary>World.Reset drops objects without destruction callbacks, so the registry empties itself here.</summary>
    private sealed class RenderWorldReset : IFrameSystem
    {
        public void Run(FrameStage stage)
        {
        }

        public void Reset()
        {
            Clear();
            RenderSettings.Reset();
        }
    }
}
