namespace Library;

public static partial class ScriptComponentExtensions
{
    public sealed class WaitWhileInternal : Wait
    {
        private readonly Func<bool> _predicate;
        private readonly float _startTime;
        private readonly float _timeOut;
        private bool _hasTimedOut;

        internal WaitWhileInternal(Func<bool> predicate, float timeOut)
        {
            ArgumentNullException.ThrowIfNull(predicate);
            _predicate = predicate;
            _startTime = Time.ElapsedTime;
            _timeOut = timeOut;
        }

        public override bool HasTimedOut => _hasTimedOut;

        public override bool KeepWaiting
        {
            get
            {
                if (_timeOut <= Time.ElapsedTime - _startTime)
                {
                    _hasTimedOut = true;
                    return false;
                }

                return _predicate();
            }
        }
    }
}
