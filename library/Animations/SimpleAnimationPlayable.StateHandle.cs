/*
 * Turns a slot index and a clip node into a checked view of one state. Members other than Index
 * and IsValid go through the private State property, which validates again on each access, so a
 * handle kept after its state was removed throws instead of changing the slot's new owner. Time
 * and speed reach the clip node at once, while enabling and weight only mark the state dirty until
 * the player prepares its next frame.
 */
namespace Library;

public sealed partial class SimpleAnimationPlayable
{
    /// <summary>
    /// A handle to a state by slot and by the clip node it was made for: valid while that slot
    /// still holds a state with the same, valid node.
    /// </summary>
    public sealed class StateHandle : IState
    {
        private readonly SimpleAnimationPlayable _parent;
        private readonly int _index;
        private readonly ClipNode _target;

        internal StateHandle(SimpleAnimationPlayable parent, int index, ClipNode target)
        {
            _parent = parent;
            _index = index;
            _target = target;
        }

        public int Index => _index;

        public bool IsValid => _parent.ValidateInput(_index, _target);

        public bool Enabled
        {
            get => State._enabled;
            set
            {
                if (value)
                {
                    State.Enable();
                }
                else
                {
                    State.Disable();
                }
            }
        }

        public float Time
        {
            get => State.GetTime();
            set => State.SetTime(value);
        }

        public float NormalizedTime
        {
            get
            {
                var length = State._clip.Length;
                // A clip of length 0 counts as length 1 to avoid dividing by zero. Time 0.5 in a
                // clip of length 2 reads as 0.25, and nothing clamps the result to 1.
                return State.GetTime() / (length == 0f ? 1f : length);
            }

            set
            {
                var length = State._clip.Length;
                State.SetTime(value * (length == 0f ? 1f : length));
            }
        }

        public float Speed
        {
            get => State.Speed;
            set => State.Speed = value;
        }

        public string Name
        {
            get => State._stateName;
            set
            {
                if (value is null)
                {
                    throw new ArgumentNullException(nameof(value), "A null string is not a valid name");
                }

                // The table does the renaming because its hash index must move with the name.
                _parent._states.Rename(State, value);
            }
        }

        public float Weight
        {
            get => State._weight;
            set
            {
                if (value < 0f)
                {
                    throw new ArgumentException("Weights cannot be negative");
                }

                // Only the current weight changes, so a running fade carries on from here towards
                // its old target.
                State.SetWeight(value);
            }
        }

        public float Length => State._clip.Length;

        public AnimationClip Clip => State._clip;

        public AnimationWrapMode WrapMode => State._wrapMode;

        private StateInfo State
        {
            get
            {
                if (!IsValid)
                {
                    throw new InvalidOperationException("This StateHandle is not valid");
                }

                return _parent._states[_index]!;
            }
        }
    }
}
