using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>What <see cref="MainThread.NextFrame"/> answers: awaiting it resumes on the main thread in the next frame's task stage.</summary>
public readonly struct NextFrameAwaitable
{
    public Awaiter GetAwaiter() => default;

    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private static readonly SendOrPostCallback RunContinuation = static state => ((Action)state!).Invoke();

        public bool IsCompleted => false;

        public void GetResult()
        {
        }

        public void OnCompleted(Action continuation) => MainThread.Pump.Context.Post(RunContinuation, continuation);

        public void UnsafeOnCompleted(Action continuation) => OnCompleted(continuation);
    }
}
