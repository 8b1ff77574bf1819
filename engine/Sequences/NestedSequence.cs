namespace Engine;

/// <summary>The values of a nested sequence for a <c>foreach</c> inside an outer one; allocation-free.</summary>
public readonly struct NestedSequence
{
    private readonly IEnumerator<float> _inner;

    internal NestedSequence(IEnumerator<float> inner) => _inner = inner;

    public Enumerator GetEnumerator() => new(_inner);

    public struct Enumerator : IDisposable
    {
        private readonly IEnumerator<float> _inner;

        internal Enumerator(IEnumerator<float> inner) => _inner = inner;

        public readonly float Current => _inner.Current;

        public readonly bool MoveNext() => _inner.MoveNext();

        public readonly void Dispose() => _inner.Dispose();
    }
}
