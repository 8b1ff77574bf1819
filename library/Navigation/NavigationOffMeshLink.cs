namespace Library;

/// <summary>
/// Base of components that carry navigators across an engine off-mesh link (a jump, a ladder, a
/// door). A listener on each end confirms a navigator that really crosses (its path runs through
/// the link), takes it out of path finding, runs the subclass's traversal one step per yielded
/// wait, and afterwards gives back its previous order, or drops it at the far end when the
/// crossing was cancelled.
/// </summary>
public abstract partial class NavigationOffMeshLink : Behaviour
{
    private const float AutoUpdateSeconds = 2f;

    [NonSerialized] private Transform? _startTransform;
    [NonSerialized] private Transform? _endTransform;
    [NonSerialized] private SequenceHandle _delayedDisableAutoUpdateCoroutineHandle;
    [NonSerialized] private readonly Dictionary<Navigator, (Transform Entry, Transform Exit)> _enteredNavigators = [];
    [NonSerialized] private readonly List<KeyValuePair<Navigator, (Transform Entry, Transform Exit)>> _exitBuffer = [];

    /// <summary>The engine link of this object.</summary>
    public OffMeshLink? OffMeshLink { get; set; }

    /// <summary>Whether the navigator is crossing this link now.</summary>
    public bool IsCrossing(Navigator navigator) => _enteredNavigators.ContainsKey(navigator);

    /// <summary>Whether a confirmed navigator may cross; the others are left alone.</summary>
    public virtual bool CanEnter(Navigator navigator) => true;

    /// <summary>Starts the crossing of a confirmed navigator, or lets it go when <see cref="CanEnter"/> refuses it.</summary>
    public void OnLinkEntered(Navigator navigator, Transform entryTransform, Transform exitTransform)
    {
        if (CanEnter(navigator))
        {
            Sequences.Run(Cross(navigator, entryTransform, exitTransform), SceneObject, SequenceSegment.AfterUpdate);
        }
        else if (navigator.CurrentOffMeshLink == this)
        {
            navigator.CurrentOffMeshLink = null;
        }
    }

    /// <summary>The traversal, stepped once per yielded wait in the after-frame segment.</summary>
    protected abstract IEnumerator<float> OnLinkEnteredCoroutine(Navigator navigator, Transform entryTransform, Transform exitTransform);

    /// <summary>Called once when a crossing ends, cancelled or not.</summary>
    protected abstract void OnLinkExited(Navigator navigator, Transform entryTransform, Transform exitTransform);

    protected override void OnCreate()
    {
        OffMeshLink = GetComponent<OffMeshLink>();
        _startTransform = OffMeshLink?.StartTransform;
        _endTransform = OffMeshLink?.EndTransform;
        if (!IsAlive(_startTransform) || !IsAlive(_endTransform))
        {
            Log.Warning("OffMeshLink not connected. Destroying it...", this);
            Destroy(SceneObject);
            OffMeshLink = null;
            return;
        }

        AddListener(_startTransform, isStart: true);
        AddListener(_endTransform, isStart: false);
    }

    protected override void OnEnable()
    {
        if (!IsAlive(OffMeshLink))
        {
            return;
        }

        OffMeshLink.Enabled = true;
        OffMeshLink.AutoUpdatePositions = true;
        _delayedDisableAutoUpdateCoroutineHandle = Sequences.Run(StopAutoUpdateLater(OffMeshLink), SceneObject);
    }

    protected override void OnDisable()
    {
        _exitBuffer.Clear();
        _exitBuffer.AddRange(_enteredNavigators);
        _enteredNavigators.Clear();
        foreach (var (navigator, ends) in _exitBuffer)
        {
            if (!IsAlive(navigator))
            {
                continue;
            }

            if (navigator.CurrentOffMeshLink == this)
            {
                navigator.CurrentOffMeshLink = null;
            }

            OnLinkExited(navigator, ends.Entry, ends.Exit);
            try
            {
                navigator.WarpTo(navigator.TargetPosition, System.Numerics.Quaternion.Identity, samplePosition: true);
            }
            catch (Exception)
            {
                // the crossing is over either way; a warp that fails leaves the navigator where it is
            }
        }

        _exitBuffer.Clear();
        if (IsAlive(OffMeshLink))
        {
            OffMeshLink.Enabled = false;
        }

        _delayedDisableAutoUpdateCoroutineHandle.Kill();
    }

    /// <summary>Whether a navigator inside an end's trigger is crossing through this link and not crossing it already.</summary>
    private bool IsConfirmed(Navigator navigator, Transform entry, Transform exit)
    {
        if (navigator.CurrentOffMeshLink == this || _enteredNavigators.ContainsKey(navigator))
        {
            return false;
        }

        var entryPoint = entry.Position;
        var exitPoint = exit.Position;
        var r = navigator.Radius;
        if (navigator.UsesPathfinding &&
            Vector3Utils.SqrDistanceXZ2(navigator.NextMoveCorner, entryPoint, 0.01f) <= r * r &&
            Vector3Utils.SqrDistanceXZ2(navigator.GetCornerAtIndex(1), exitPoint, 0.01f) <= r * r)
        {
            return true;
        }

        if (navigator is NavMeshAgentNavigator { NavMeshAgent: { IsOnOffMeshLink: true } agent })
        {
            var link = agent.CurrentOffMeshLinkData;
            return Vector3Utils.SqrDistanceXZ2(link.StartPos, entryPoint, 0.01f) < 0.01f &&
                Vector3Utils.SqrDistanceXZ2(link.EndPos, exitPoint, 0.01f) < 0.01f;
        }

        return false;
    }

    private IEnumerator<float> Cross(Navigator navigator, Transform entry, Transform exit)
    {
        var targetType = navigator.CurrentTargetType;
        var target = navigator.Target;
        var targetPosition = navigator.TargetPosition;
        navigator.Stop();
        navigator.UsesPathfinding = false;
        _enteredNavigators[navigator] = (entry, exit);
        navigator.CancelCurrentOffMeshLink = false;

        using var traversal = OnLinkEnteredCoroutine(navigator, entry, exit);
        var cancelled = false;
        var lastWait = Sequence.NextFrame;
        while (true)
        {
            // disabling the link already ended this crossing
            if (!_enteredNavigators.ContainsKey(navigator))
            {
                yield break;
            }

            if (!IsAlive(navigator) || navigator.UsesPathfinding || navigator.CancelCurrentOffMeshLink)
            {
                cancelled = true;
                break;
            }

            bool more;
            try
            {
                more = traversal.MoveNext();
            }
            catch (Exception failure)
            {
                Log.Error("offmeshlink cancelled with exception: " + failure.Message + "\n" + failure.StackTrace, navigator);
                cancelled = true;
                break;
            }

            if (!more)
            {
                yield return lastWait;
                break;
            }

            lastWait = traversal.Current;
            yield return lastWait;
        }

        if (!_enteredNavigators.Remove(navigator))
        {
            yield break;
        }

        if (!IsAlive(navigator))
        {
            OnLinkExited(navigator, entry, exit);
            yield break;
        }

        if (navigator.CurrentOffMeshLink == this)
        {
            navigator.CurrentOffMeshLink = null;
        }

        OnLinkExited(navigator, entry, exit);
        if (cancelled)
        {
            if (navigator.Enabled)
            {
                navigator.WarpTo(exit.Position, System.Numerics.Quaternion.Identity, samplePosition: true);
            }
        }
        else if (targetType == NavigatorTargetType.Position)
        {
            navigator.MoveTo(targetPosition, usesPathfinding: true);
        }
        else if (IsAlive(target))
        {
            navigator.MoveTo(target, usesPathfinding: true);
        }
    }

    private static IEnumerator<float> StopAutoUpdateLater(OffMeshLink link)
    {
        yield return Sequence.WaitSeconds(AutoUpdateSeconds);
        if (IsAlive(link))
        {
            link.AutoUpdatePositions = false;
        }
    }

    private void AddListener(Transform end, bool isStart)
    {
        var listener = end.SceneObject.AddComponent<TriggerListenerInternal>();
        listener.MainScript = this;
        listener.SetIsStart(isStart);
    }
}
