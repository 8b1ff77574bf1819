using System.Numerics;

namespace Library;

/// <summary>
/// An object with a trigger area: interactors that walk in register it, those that walk out
/// unregister it. Disabling it sends every interactor inside away and turns its trigger off.
/// </summary>
public abstract partial class Interactable : Behaviour, IInteractable
{
    private Collider? _trigger;

    [NonSerialized] private readonly List<IInteractor> _enteredInteractors = [];
    [NonSerialized] private readonly List<IInteractor> _interactorBuffer = [];
    [NonSerialized] private RemoteTriggerListener? _remoteTriggerListener;

    /// <summary>The sound source on this object, for subclasses' sounds; none when it has none.</summary>
    public ISoundClipSource? AudioSourcePlus { get; private set; }

    public virtual Collider? Trigger => _trigger;

    public virtual int Priority => 0;

    public virtual float MaxAngle => float.PositiveInfinity;

    public virtual Vector3 UITargetPosition => Transform.Position + Vector3.UnitY;

    public virtual Transform? HeadTrackingTarget => null;

    /// <summary>The centre of the trigger's box at the height of this object.</summary>
    public Vector3 TriggerPosition
    {
        get
        {
            var center = IsAlive(_trigger) ? _trigger.Bounds.Center : Transform.Position;
            return new Vector3(center.X, Transform.Position.Y, center.Z);
        }
    }

    /// <summary>The interactors inside the area now.</summary>
    public IReadOnlyList<IInteractor> EnteredInteractors => _enteredInteractors;

    public abstract bool CanInteract(IInteractor interactor);

    public abstract void OnBeginInteract(IInteractor interactor);

    public abstract void OnEndInteract(IInteractor interactor);

    public virtual void OnInteractorDisable(IInteractor interactor) => _enteredInteractors.Remove(interactor);

    /// <summary>Tells every interactor inside that this one's answer to <see cref="CanInteract"/> may have changed.</summary>
    protected void NotifyCanInteractChanged()
    {
        _interactorBuffer.Clear();
        _interactorBuffer.AddRange(_enteredInteractors);
        foreach (var interactor in _interactorBuffer)
        {
            interactor.OnCanInteractChanged(this);
        }

        _interactorBuffer.Clear();
    }

    protected override void OnCreate()
    {
        if (!IsAlive(_trigger))
        {
            _trigger = GetComponent<Collider>();
        }

        AudioSourcePlus = GetComponent<ISoundClipSource>();
        if (IsAlive(_trigger))
        {
            _remoteTriggerListener = _trigger.SceneObject.AddComponent<RemoteTriggerListener>();
            _remoteTriggerListener.Interactable = this;
            _trigger.Enabled = Enabled;
        }
    }

    protected override void OnEnable()
    {
        if (IsAlive(_trigger))
        {
            _trigger.Enabled = true;
        }
    }

    protected override void OnDisable()
    {
        _interactorBuffer.Clear();
        _interactorBuffer.AddRange(_enteredInteractors);
        _enteredInteractors.Clear();
        foreach (var interactor in _interactorBuffer)
        {
            if (!interactor.IsDestroyed)
            {
                interactor.UnregisterInteractable(this);
            }
        }

        _interactorBuffer.Clear();
        if (IsAlive(_trigger))
        {
            _trigger.Enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        if (IsAlive(_remoteTriggerListener))
        {
            Destroy(_remoteTriggerListener);
        }
    }

    private void InteractorEntered(IInteractor interactor)
    {
        if (!IsActiveAndEnabled || _enteredInteractors.Contains(interactor))
        {
            return;
        }

        _enteredInteractors.Add(interactor);
        interactor.RegisterInteractable(this);
    }

    private void InteractorLeft(IInteractor interactor)
    {
        if (_enteredInteractors.Remove(interactor))
        {
            interactor.UnregisterInteractable(this);
        }
    }
}
