namespace Library;

public abstract partial class SafeCompositeTrigger
{
    /// <summary>
    /// Put on the object of every collider that entered a volume: when that object is deactivated
    /// (returned to a pool) or destroyed, each of its colliders leaves every volume holding it at
    /// once. It records the collider of each entry, so an object that entered through several of
    /// its colliders leaves through all of them.
    /// </summary>
    public sealed class OnDisableListener : Behaviour
    {
        // room for the volumes a collider is usually inside at once, so entering one does not regrow the list
        private const int RegistrationCapacity = 16;

        [NonSerialized] private readonly List<(SafeCompositeTrigger Volume, Collider Collider)> _safeCompositeTriggers = new(RegistrationCapacity);
        [NonSerialized] private readonly List<Collider> _trackedColliders = new(2);

        /// <summary>How many (volume, collider) entries are open.</summary>
        public int RegistrationCount => _safeCompositeTriggers.Count;

        public void Register(SafeCompositeTrigger volume, Collider collider) => _safeCompositeTriggers.Add((volume, collider));

        public void Unregister(SafeCompositeTrigger volume, Collider collider)
        {
            var index = _safeCompositeTriggers.IndexOf((volume, collider));
            if (index >= 0)
            {
                _safeCompositeTriggers.RemoveAt(index);
            }
        }

        internal void Track(Collider collider)
        {
            if (!_trackedColliders.Contains(collider))
            {
                _trackedColliders.Add(collider);
            }
        }

        protected override void OnDisable()
        {
            for (var i = _safeCompositeTriggers.Count - 1; i >= 0; i--)
            {
                // an exit handler may have changed the list
                if (i >= _safeCompositeTriggers.Count)
                {
                    continue;
                }

                var (volume, collider) = _safeCompositeTriggers[i];
                _safeCompositeTriggers.RemoveAt(i);
                if (IsAlive(volume))
                {
                    volume.LeaveAtOnce(collider);
                }
            }
        }

        protected override void OnDestroy()
        {
            foreach (var collider in _trackedColliders)
            {
                if (OnDisableListeners.TryGetValue(collider, out var relay) && relay == this)
                {
                    OnDisableListeners.Remove(collider);
                }
            }

            _trackedColliders.Clear();
        }
    }
}
