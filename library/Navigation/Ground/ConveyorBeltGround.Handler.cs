/*
 * Runs one push sequence per character, started when it enters a belt and killed when it leaves;
 * without a navigator, entering does nothing.
 */
namespace Library;

public sealed partial class ConveyorBeltGround
{
    /// <summary>Adds the belt's world velocity to the navigator's velocity input every frame while it stands on the belt.</summary>
    public sealed class Handler : IGroundBehaviourHandler<ConveyorBeltGround>
    {
        private readonly Navigator? _navigator;
        private readonly bool _isValid;
        private SequenceHandle _push;

        public Handler(SceneObject character)
        {
            _navigator = character.GetComponent<Navigator>();
            _isValid = _navigator is not null;
        }

        public void OnEnter(ConveyorBeltGround groundBehaviour)
        {
            if (!_isValid)
            {
                return;
            }

            // The detector reuses this handler for later belts, so a push still running must end
            // first or both would add velocity.
            _push.Kill();
            _push = Sequences.Run(Push(groundBehaviour), groundBehaviour.SceneObject);
        }

        public void OnExit(ConveyorBeltGround groundBehaviour) => _push.Kill();

        private IEnumerator<float> Push(ConveyorBeltGround belt)
        {
            // Disabling the belt ends the push for good; enabling it again pushes nobody until the
            // next OnEnter.
            while (belt.Enabled && EngineObject.IsAlive(_navigator))
            {
                _navigator.Velocity += belt.Transform.TransformDirection(belt._velocity);
                yield return Sequence.NextFrame;
            }
        }
    }
}
