/*
 * Ends a wait when another sequence ends or time runs out: a helper sequence sets a flag, which a
 * poll reads after checking the time-out.
 */
namespace Library;

public static partial class ScriptComponentExtensions
{
    public sealed class WaitEndInternal : Wait
    {
        private readonly float _startTime;
        private readonly float _timeOut;
        private bool _ended;
        private bool _hasTimedOut;

        internal WaitEndInternal(Behaviour component, SequenceHandle sequence, float timeOut)
        {
            // Time counts from construction, not from the first poll.
            _startTime = Time.ElapsedTime;
            _timeOut = timeOut;
            Sequences.Run(WatchForEnd(sequence), component.SceneObject);
        }

        public override bool HasTimedOut => _hasTimedOut;

        public override bool KeepWaiting
        {
            get
            {
                // Tested before the flag, so a time-out of 0 reports timed out even for a sequence
                // that has already ended.
                if (_timeOut <= Time.ElapsedTime - _startTime)
                {
                    _hasTimedOut = true;
                    return false;
                }

                return !_ended;
            }
        }

        private IEnumerator<float> WatchForEnd(SequenceHandle sequence)
        {
            // With nothing left to wait for, the helper sets the flag in its first step.
            if (sequence.IsRunning)
            {
                yield return Sequence.WaitUntilDone(sequence);
            }

            _ended = true;
        }
    }
}
