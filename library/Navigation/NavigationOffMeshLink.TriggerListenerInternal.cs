/*
 * Polls a navigator inside one end's trigger until the link confirms a crossing from this end to
 * the other. Entering adds the collider to a set and starts a sequence; leaving removes it, which
 * the sequence notices at its next check. MainScript must be assigned before SetIsStart, which
 * fixes the direction.
 */
namespace Library;

public abstract partial class NavigationOffMeshLink
{
    /// <summary>Put on each end of a link at run time; watches navigators inside the end's trigger for a real crossing.</summary>
    public sealed class TriggerListenerInternal : Behaviour
    {
        private const float CheckInterval = 0.5f;

        [NonSerialized] private Transform? _entryTransform;
        [NonSerialized] private Transform? _exitTransform;
        [NonSerialized] private readonly HashSet<Collider> _entererdNavigatorColliders = [];

        public NavigationOffMeshLink? MainScript { get; set; }

        /// <summary>The start end enters at the start and leaves at the end; the other end the other way round.</summary>
        public void SetIsStart(bool isStart)
        {
            // Without a live link the two transforms keep their values; while either is null,
            // detection quits at its first check.
            if (!IsAlive(MainScript))
            {
                return;
            }

            _entryTransform = isStart ? MainScript._startTransform : MainScript._endTransform;
            _exitTransform = isStart ? MainScript._endTransform : MainScript._startTransform;
        }

        protected override void OnTriggerEnter(Collider other)
        {
            // The navigator must sit on the collider's own object, not on a parent.
            if (!IsAlive(MainScript) || !MainScript.Enabled || other.SceneObject.GetComponent<Navigator>() is not { } navigator)
            {
                return;
            }

            _entererdNavigatorColliders.Add(other);
            Sequences.Run(Detect(other, navigator), SceneObject);
        }

        protected override void OnTriggerExit(Collider other) => _entererdNavigatorColliders.Remove(other);

        private IEnumerator<float> Detect(Collider other, Navigator navigator)
        {
            while (true)
            {
                // The wait comes first, so a navigator that leaves after 0.3 seconds is dropped at
                // 0.5 without IsConfirmed being asked.
                yield return Sequence.WaitSeconds(CheckInterval);
                if (!_entererdNavigatorColliders.Contains(other) || !IsAlive(navigator) || !IsAlive(MainScript) ||
                    !IsAlive(_entryTransform) || !IsAlive(_exitTransform))
                {
                    yield break;
                }

                if (MainScript.IsConfirmed(navigator, _entryTransform, _exitTransform))
                {
                    // Set before the call, so OnLinkEntered runs with the link already assigned;
                    // checking again takes a new trigger entry.
                    navigator.CurrentOffMeshLink = MainScript;
                    MainScript.OnLinkEntered(navigator, _entryTransform, _exitTransform);
                    yield break;
                }
            }
        }
    }
}
