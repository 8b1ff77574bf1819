using System.Collections;

namespace Library;

public static partial class ScriptComponentExtensions
{
    /// <summary>A wait polled once per step of the sequence that runs it; it ends when <see cref="KeepWaiting"/> reads false.</summary>
    public abstract class Wait : IEnumerator<float>
    {
        /// <summary>Read once per poll; false ends the wait.</summary>
        public abstract bool KeepWaiting { get; }

        /// <summary>Whether the wait ended because its time ran out.</summary>
        public virtual bool HasTimedOut => false;

        public float Current => Sequence.NextFrame;

        object IEnumerator.Current => Current;

        public bool MoveNext() => KeepWaiting;

        public void Reset()
        {
        }

        public void Dispose() => GC.SuppressFinalize(this);
    }
}
