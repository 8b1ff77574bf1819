/*
 * Looks up the character's FootstepSourceSFX once, at construction, and feeds it the ground's two
 * clip arrays on enter and withdraws them on exit. With no such source, or one no longer alive,
 * both calls do nothing.
 */
namespace Library;

public sealed partial class FootstepGroundSFX
{
    /// <summary>Registers a footstep ground's clip sets with the character's footstep source while it stands on the ground.</summary>
    public sealed class GroundBehaviourHandler : IGroundBehaviourHandler<FootstepGroundSFX>
    {
        private readonly FootstepSourceSFX? _footstepSourceSFX;
        private readonly bool _isValid;

        public GroundBehaviourHandler(SceneObject character)
        {
            _footstepSourceSFX = character.GetComponent<FootstepSourceSFX>();
            _isValid = _footstepSourceSFX is not null;
        }

        public void OnEnter(FootstepGroundSFX groundBehaviour)
        {
            if (!_isValid || !EngineObject.IsAlive(_footstepSourceSFX))
            {
                return;
            }

            // Each ground registers at priority 0, so between overlapping grounds the one entered
            // last is heard.
            _footstepSourceSFX.RegisterFootstepSFX(groundBehaviour.AudioClips, 0);
            _footstepSourceSFX.RegisterLandingSFX(groundBehaviour.LandingAudioClips, 0);
        }

        public void OnExit(FootstepGroundSFX groundBehaviour)
        {
            if (!_isValid || !EngineObject.IsAlive(_footstepSourceSFX))
            {
                return;
            }

            // Removal matches by array reference, so the ground must still hold the same arrays it
            // had on entering.
            _footstepSourceSFX.UnregisterFootstepSFX(groundBehaviour.AudioClips);
            _footstepSourceSFX.UnregisterLandingSFX(groundBehaviour.LandingAudioClips);
        }
    }
}
