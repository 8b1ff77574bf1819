namespace Library;

public sealed partial class PlatformGround
{
    /// <summary>
    /// One character's registration with the platforms it stands on. Leaving a platform unregisters
    /// only after 0.1 s, so short losses of contact (a bump, a missed probe) keep the registration.
    /// </summary>
    public sealed class Handler : IGroundBehaviourHandler<PlatformGround>
    {
        private const float UnregisterDelay = 0.1f;

        private readonly Navigator? _navigator;
        private readonly GroundBehaviourDetector? _groundBehaviourDetector;
        private readonly bool _isValid;
        private PlatformGround? _groundRegistered;
        private SequenceHandle _waitToUnregister;

        public Handler(SceneObject character)
        {
            _navigator = character.GetComponent<Navigator>();
            _isValid = _navigator is not null;
            _groundBehaviourDetector = _navigator?.GetComponent<GroundBehaviourDetector>();
        }

        /// <summary>The platform the navigator is registered with, if any.</summary>
        public PlatformGround? GroundRegistered => _groundRegistered;

        public void OnEnter(PlatformGround groundBehaviour)
        {
            if (!_isValid || !EngineObject.IsAlive(_navigator))
            {
                return;
            }

            if (_waitToUnregister.IsRunning && _groundRegistered is not null)
            {
                _waitToUnregister.Kill();
                if (_groundRegistered == groundBehaviour)
                {
                    return;
                }

                Unregister(_groundRegistered);
            }
            else if (_groundRegistered == groundBehaviour)
            {
                return;
            }
            else if (_groundRegistered is not null)
            {
                // never registered with two platforms at once
                Unregister(_groundRegistered);
            }

            groundBehaviour.RegisterNavigator(_navigator);
            if (EngineObject.IsAlive(_groundBehaviourDetector))
            {
                _groundBehaviourDetector.UpdateIntervalOverride = -1f;
            }

            _groundRegistered = groundBehaviour;
        }

        public void OnExit(PlatformGround groundBehaviour)
        {
            if (!_isValid || !EngineObject.IsAlive(_navigator))
            {
                return;
            }

            _waitToUnregister.Kill();

            // a character put away (pooled) is let go at once; the wait is bound to no object, so a
            // character deactivated during it is still let go
            if (!_navigator.SceneObject.ActiveInHierarchy)
            {
                Unregister(groundBehaviour);
                return;
            }

            _waitToUnregister = Sequences.Run(UnregisterLater(groundBehaviour));
        }

        private IEnumerator<float> UnregisterLater(PlatformGround platform)
        {
            yield return Sequence.WaitSeconds(UnregisterDelay);
            if (EngineObject.IsAlive(platform))
            {
                Unregister(platform);
            }
        }

        private void Unregister(PlatformGround platform)
        {
            if (EngineObject.IsAlive(platform) && EngineObject.IsAlive(_navigator))
            {
                platform.UnregisterNavigator(_navigator);
            }

            if (EngineObject.IsAlive(_groundBehaviourDetector))
            {
                _groundBehaviourDetector.UpdateIntervalOverride = null;
            }

            if (_groundRegistered == platform)
            {
                _groundRegistered = null;
            }
        }
    }
}
