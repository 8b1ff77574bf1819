namespace Scripts;

/// <summary>The render configuration in use, chosen by the graphics quality; the renderer reads it.</summary>
public static class RenderPipeline
{
    /// <summary>Raised with the new configuration when the quality switches it.</summary>
    public static event Action<RenderPipelineData?>? Changed;

    public static RenderPipelineData? Current { get; private set; }

    /// <summary>No configuration, and nobody told: a reset runs no game code.</summary>
    internal static void Reset() => Current = null;

    public static void Use(RenderPipelineData? pipeline)
    {
        if (ReferenceEquals(Current, pipeline))
        {
            return;
        }

        Current = pipeline;
        Changed?.Invoke(pipeline);
    }
}
