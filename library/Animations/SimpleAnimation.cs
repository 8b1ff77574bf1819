namespace Library;

/// <summary>The animation player of a figure (stand-in until the presentation toolkit's lands).</summary>
public sealed partial class SimpleAnimation : Behaviour
{
    public bool TryPlay(int stateHash, float speedMultiplier) => false;

    public bool TryCrossFade(int stateHash, float fadeLength, float speedMultiplier) => false;

    public bool TryCrossFadeQueued(int stateHash, float fadeLength, float speedMultiplier, QueueMode queueMode) => false;

    public void Stop()
    {
    }

    public void Rewind()
    {
    }
}
