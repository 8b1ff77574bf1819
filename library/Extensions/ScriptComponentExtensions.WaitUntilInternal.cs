namespace Library;

public static partial class ScriptComponentExtensions
{
    public sealed class WaitUntilInternal : Wait
    {
        private readonly Func<bool> _predicate;
        private readonly float _startTime;
        private readonly float _timeOut;
        private bool _hasTimedOut;

        internal WaitUntilInternal(Func<bool> predicate, float timeOut)
        {
            ArgumentNullException.ThrowIfNull(predicate);
            _predicate = predicate;
            _startTime = Time.ElapsedTime;
            _timeOut = timeOut;
        }

        public override bool HasTimedOut => _hasTimedOut;

        // the time-out is read first: a condition that comes true in the frame of the time-out still counts as timed out
        public override bool KeepWaiting
        {
            get
            {
                if (_timeOut <= Time.ElapsedTime - _startTime)
                {
                    _hasTimedOut = true;
                    return false;
                }

                return !_predicate();
            }
        }
    }
}
