namespace Engine;

/// <summary>Resolves pending loads by address at the start of each frame; a reset drops them all.</summary>
internal sealed class AssetLoaderSystem : IFrameSystem
{
    // early in the input stage, so behaviours see finished loads in the same frame
    public int Order => -1000;

    public void Run(FrameStage stage)
    {
        if (stage == FrameStage.Input)
        {
            AssetLoader.ResolvePending();
        }
    }

    public void Reset() => AssetLoader.Clear();
}
