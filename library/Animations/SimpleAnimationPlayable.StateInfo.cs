/*
 * Holds what the player knows about one state and buffers changes for its clip node. Weight and
 * enabled changes set dirty flags, which the player's UpdateStates reads, applies and clears once
 * per frame; time and speed are written to the node directly. Fades are only described here, by
 * target and speed, and UpdateStates moves the weight. The clip node is assigned after Initialize
 * and must be there before time, speed or IsValid is used.
 */
namespace Library;

public sealed partial class SimpleAnimationPlayable
{
    /// <summary>
    /// One state: a clip node, its weight and fade, and dirty flags that carry changes to the
    /// node at the next frame preparation.
    /// </summary>
    internal sealed class StateInfo
    {
        internal bool _enabled;
        internal int _index;
        internal string _stateName = string.Empty;
        internal bool _fading;
        internal float _time;
        internal float _targetWeight;
        internal float _weight;
        internal float _fadeSpeed;
        internal AnimationClip _clip = null!;
        internal ClipNode _playable = null!;
        internal AnimationWrapMode _wrapMode;
        internal bool _weightDirty;
        internal bool _enabledDirty;
        /// <summary>
        /// True while _time can be returned without asking the node; PrepareFrame and OnGraphStop
        /// reset it.
        /// </summary>
        internal bool _timeIsUpToDate;

        public bool Enabled => _enabled;

        public int Index => _index;

        public string StateName => _stateName;

        public float Weight => _weight;

        public float TargetWeight => _targetWeight;

        public float FadeSpeed => _fadeSpeed;

        public bool Fading => _fading;

        public ClipNode Playable => _playable;

        public AnimationClip Clip => _clip;

        public AnimationWrapMode WrapMode => _wrapMode;

        public bool IsValid => _playable.IsValid;

        public float Speed
        {
            get => _playable.Speed;
            set => _playable.Speed = value;
        }

        public void Initialize(string name, AnimationClip clip, AnimationWrapMode wrapMode)
        {
            _stateName = name;
            _clip = clip;
            _wrapMode = wrapMode;
        }

        // read from the node at most once a frame
        public float GetTime()
        {
            if (_timeIsUpToDate)
            {
                return _time;
            }

            _time = (float)_playable.Time;
            _timeIsUpToDate = true;
            return _time;
        }

        public void SetTime(float time)
        {
            _time = time;
            _timeIsUpToDate = true;
            _playable.Time = time;
            _playable.Time = time;
            // Done is worked out again for the new time: with a duration of 2, seeking to 2 marks
            // the node done and seeking back to 1.5 clears it.
            _playable.IsDone = _playable.Duration <= time;
        }

        public void Enable()
        {
            // Only a real change sets the flag, so enabling a running state causes no second Play
            // on its node.
            if (!_enabled)
            {
                _enabledDirty = true;
                _enabled = true;
            }
        }

        public void Disable()
        {
            if (_enabled)
            {
                _enabledDirty = true;
                _enabled = false;
            }
        }

        public void Stop()
        {
            _fading = false;
            _targetWeight = 0f;
            _weight = 0f;
            _fadeSpeed = 0f;
            _weightDirty = true;
            Disable();
            SetTime(0f);
            // SetTime(0) marks a node of zero duration as done, because 0 <= 0, so the mark is
            // cleared afterwards.
            _playable.IsDone = false;
        }

        public void ForceWeight(float weight)
        {
            // The target moves along with the weight and the fade ends; otherwise the next frame
            // would pull the weight back towards the old target.
            _targetWeight = weight;
            _fading = false;
            _fadeSpeed = 0f;
            SetWeight(weight);
        }

        public void SetWeight(float weight)
        {
            _weight = weight;
            _weightDirty = true;
        }

        public void FadeTo(float weight, float speed)
        {
            // Speed 0 means there is no distance left to travel, so no fade starts. An infinite
            // speed does count as fading and reaches the target at the next update.
            _fading = Math.Abs(speed) > 0f;
            _fadeSpeed = speed;
            _targetWeight = weight;
        }

        public void InvalidateTime() => _timeIsUpToDate = false;

        public void ClearDirtyFlags()
        {
            _weightDirty = false;
            _enabledDirty = false;
        }
    }
}
