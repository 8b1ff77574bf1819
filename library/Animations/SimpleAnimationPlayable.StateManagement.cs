/*
 * Stores the states in numbered slots and finds them by name or by name hash. A slot keeps its
 * index for as long as its state lives, because the player uses the same number as the mixer
 * input. Adding a state takes three steps in order: InsertState reserves the slot, the caller
 * initialises the state, and Enter indexes it by its name.
 */
namespace Library;

public sealed partial class SimpleAnimationPlayable
{
    /// <summary>
    /// The state table: slots by index (a removed state leaves its slot empty) and an index by
    /// name hash that always matches them.
    /// </summary>
    internal sealed class StateManagement
    {
        private readonly List<StateInfo?> _states = [];
        private readonly Dictionary<int, StateInfo> _byHash = [];

        /// <summary>Slots, empty ones included.</summary>
        public int Count => _states.Count;

        public StateInfo? this[int index] => _states[index];

        public int InsertState()
        {
            var state = new StateInfo();
            // The first empty slot is reused before the list grows: with slots A, empty, C the new
            // state gets index 1.
            var index = _states.IndexOf(null);
            if (index < 0)
            {
                index = _states.Count;
                _states.Add(state);
            }
            else
            {
                _states[index] = state;
            }

            state._index = index;
            return index;
        }

        /// <summary>
        /// The state must already have its name, since the key is computed from it; an earlier
        /// entry with the same hash is replaced.
        /// </summary>
        public void Enter(StateInfo state) => _byHash[NameHash.Of(state._stateName)] = state;

        public void Rename(StateInfo state, string newName)
        {
            var oldHash = NameHash.Of(state._stateName);
            // The entry is removed only if it is this state's own, as another state may have taken
            // over the same hash.
            if (_byHash.TryGetValue(oldHash, out var found) && ReferenceEquals(found, state))
            {
                _byHash.Remove(oldHash);
            }

            state._stateName = newName;
            _byHash[NameHash.Of(newName)] = state;
        }

        public void RemoveState(int index)
        {
            var state = _states[index];
            if (state is null)
            {
                return;
            }

            var hash = NameHash.Of(state._stateName);
            if (_byHash.TryGetValue(hash, out var found) && ReferenceEquals(found, state))
            {
                _byHash.Remove(hash);
            }

            // The slot is emptied rather than removed from the list, which would shift later
            // states away from their mixer inputs.
            _states[index] = null;
        }

        public bool TryGetByHash(int hash, out StateInfo state) => _byHash.TryGetValue(hash, out state!);

        public StateInfo? FindState(string name)
        {
            foreach (var state in _states)
            {
                // Compares the full name, so unlike the hash lookup it cannot confuse two names
                // that share a hash.
                if (state is not null && state._stateName == name)
                {
                    return state;
                }
            }

            return null;
        }

        public bool AnyStatePlaying()
        {
            foreach (var state in _states)
            {
                if (state is { _enabled: true })
                {
                    return true;
                }
            }

            return false;
        }
    }
}
