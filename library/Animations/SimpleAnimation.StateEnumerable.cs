/*
 * Walks the playable's slot table for GetStates. Every GetEnumerator call creates an enumerator
 * that remembers the table's version, and MoveNext, Current and Reset compare it with the current
 * one before doing anything else. Callers that add or remove states should therefore copy the
 * sequence first.
 */
using System.Collections;

namespace Library;

public sealed partial class SimpleAnimation
{
    /// <summary>The states of the player, slot by slot, skipping empty slots; invalid once the table changes.</summary>
    private sealed class StateEnumerable(SimpleAnimation owner) : IEnumerable<State>
    {
        public IEnumerator<State> GetEnumerator() => new StateEnumerator(owner);

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        private sealed class StateEnumerator(SimpleAnimation owner) : IEnumerator<State>
        {
            private readonly int _version = owner.Playable.StatesVersion;
            private int _index = -1;

            public State Current
            {
                get
                {
                    CheckVersion();
                    // Fails before the first MoveNext, when the index is -1, and after the last
                    // slot has been passed.
                    if (_index < 0 || _index >= owner.Playable.SlotCount || owner.Playable.GetStateAt(_index) is not { } handle)
                    {
                        throw new InvalidOperationException("Enumerator is invalid");
                    }

                    // Wraps the handle anew on each read, so two reads of Current give different
                    // objects over one state.
                    return new StateImpl(handle, owner);
                }
            }

            object IEnumerator.Current => Current;

            public bool MoveNext()
            {
                CheckVersion();
                var playable = owner.Playable;
                // Steps at least once, then on past empty slots: with slots A, empty, B the index
                // goes 0, 2, 3, and 3 ends the walk.
                do
                {
                    _index++;
                }
                while (_index < playable.SlotCount && playable.GetStateAt(_index) is null);

                return _index < playable.SlotCount;
            }

            public void Reset()
            {
                CheckVersion();
                _index = -1;
            }

            public void Dispose()
            {
            }

            private void CheckVersion()
            {
                if (_version != owner.Playable.StatesVersion)
                {
                    throw new InvalidOperationException("The collection has been modified, this Enumerator is invalid");
                }
            }
        }
    }
}
