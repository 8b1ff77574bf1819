namespace Library;

public sealed partial class FootstepSourceSFX
{
    /// <summary>Sits where the character's animation raises its footfall events; each one plays a step sound.</summary>
    public sealed class AnimationEventListener : Behaviour
    {
        public ISoundClipSource? AudioSourcePlus;

        /// <summary>Called by the footfall events of walking and running animations.</summary>
        public void Step() => AudioSourcePlus?.PlayRandomized();
    }
}
