namespace Library;

public sealed partial class SimpleAnimationPlayable
{
    /// <summary>
    /// First-in first-out storage for queued cross-fades on a ring of reused slots: units queue a
    /// fade on every attack, so the queue must not allocate once it has grown to its working size.
    /// </summary>
    private sealed class StateQueue
    {
        private QueuedState[] _items = new QueuedState[4];
        private int _head;

        public int Count { get; private set; }

        /// <summary>The entry <paramref name="offset"/> places behind the first.</summary>
        public QueuedState this[int offset] => _items[(_head + offset) % _items.Length];

        public void AddLast(in QueuedState item)
        {
            if (Count == _items.Length)
            {
                Grow();
            }

            _items[(_head + Count) % _items.Length] = item;
            Count++;
        }

        public void RemoveFirst()
        {
            if (Count == 0)
            {
                throw new InvalidOperationException("The cross-fade queue is empty.");
            }

            // drop the clip node reference so a removed entry keeps nothing alive
            _items[_head] = default;
            _head = (_head + 1) % _items.Length;
            Count--;
        }

        public void Clear()
        {
            for (var i = 0; i < Count; i++)
            {
                _items[(_head + i) % _items.Length] = default;
            }

            _head = 0;
            Count = 0;
        }

        private void Grow()
        {
            var larger = new QueuedState[_items.Length * 2];
            for (var i = 0; i < Count; i++)
            {
                larger[i] = _items[(_head + i) % _items.Length];
            }

            _items = larger;
            _head = 0;
        }
    }
}
