namespace Engine;

/// <summary>Runs an <see cref="ISequenceSteps"/> as a scheduler routine; one per slot, reused with it.</summary>
internal sealed class StepRoutine : IEnumerator<float>
{
    private ISequenceSteps? _steps;
    private int _next;

    public float Current { get; private set; }

    object System.Collections.IEnumerator.Current => Current;

    public void Begin(ISequenceSteps steps)
    {
        _steps = steps;
        _next = 0;
        Current = Sequence.NextFrame;
    }

    public bool MoveNext()
    {
        if (_steps is not { } steps)
        {
            return false;
        }

        if (steps.Step(_next++, out var wait))
        {
            Current = wait;
            return true;
        }

        _steps = null;
        return false;
    }

    // the slot ends: drop the steps so the pool keeps nothing of the game alive
    public void Dispose() => _steps = null;

    public void Reset() => throw new NotSupportedException();
}
