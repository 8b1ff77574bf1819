namespace Library;

public static partial class ScriptComponentExtensions
{
    /// <summary>Waits while a condition reads <c>waitWhile</c>, or until a time-out of game seconds passes.</summary>
    public abstract class TimedConditionWait : Wait
    {
        private readonly Func<bool> _predicate;
        private readonly bool _waitWhile;
        private readonly float _startTime;
        private readonly float _timeOut;
        private bool _hasTimedOut;

        private protected TimedConditionWait(Func<bool> predicate, float timeOut, bool waitWhile)
        {
            ArgumentNullException.ThrowIfNull(predicate);
            _predicate = predicate;
            _waitWhile = waitWhile;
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

                return _predicate() == _waitWhile;
            }
        }
    }
}
