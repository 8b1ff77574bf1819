/*
 * Lets two tween hooks share one action, so that whichever fires first runs it.
 */
namespace Library;

public static partial class TweenCallbackExtensions
{
    /// <summary>The callback shared by one registration's completion and kill hooks.</summary>
    private sealed class OnceCallback(Action callback)
    {
        private readonly Action _callback = callback ?? throw new ArgumentNullException(nameof(callback));
        private bool _called;

        public void Invoke()
        {
            if (_called)
            {
                return;
            }

            // Set before the call, so a callback that re-enters Invoke or throws is not run again.
            _called = true;
            _callback();
        }
    }
}
