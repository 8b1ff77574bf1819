namespace Scripts;

/// <summary>A sound source that plays one of its clips with randomised pitch and pan.</summary>
public interface IRandomizedSound
{
    void PlayRandomized();
}
