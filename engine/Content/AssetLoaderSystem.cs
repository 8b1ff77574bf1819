namespace Engine;

/// <summary>Resolves pending loads by address at the start of each frame; a reset drops them all.</summary>
internal sealed class AssetLoaderSystem : IFrameSystem
{
    public void Run(FrameStage stage)
    {
        if (stage == FrameStage.Input)
        {
            AssetLoader.ResolvePending();
        }
    }

    public void Reset() => AssetLoader.Clear();
}
