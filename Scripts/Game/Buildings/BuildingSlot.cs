using System.Numerics;

namespace Scripts;

/// <summary>
/// A place on the ground where a building card is dropped: it shows its marker while wanted,
/// carries at most one building and, after that building falls, cools down before taking another.
/// </summary>
public sealed partial class BuildingSlot : Behaviour, IBuildingSlot
{
    public const float CooldownDuration = 10f;

    private PoolableParticleFX? _placedFXOriginal;
    private SceneObject? _markerObject;
    private SceneObject? _interactionObject;
    private bool _isInner;

    [NonSerialized] private bool _showUI;
    [NonSerialized] private bool _isHighlighted;
    [NonSerialized] private Building? _building;
    [NonSerialized] private float _cooldownLeft;
    [NonSerialized] private readonly Action<Building> _onBuildingDestroyed;

    public BuildingSlot() => _onBuildingDestroyed = OnBuildingDestroyed;

    /// <summary>The slot's depth toward the enemy, set by its side.</summary>
    public float Forward { get; set; }

    public bool IsInner
    {
        get => _isInner;
        set => _isInner = value;
    }

    public Building? Building => _building;

    public PoolableParticleFX? PlacedFXOriginal
    {
        get => _placedFXOriginal;
        set => _placedFXOriginal = value;
    }

    /// <summary>Seconds of cooldown left after the last building fell; 0 when none runs.</summary>
    public float CooldownLeft => _cooldownLeft;

    /// <summary>The marker's object: shown while the slot is wanted and free.</summary>
    public SceneObject? MarkerObject
    {
        get => _markerObject;
        set => _markerObject = value;
    }

    /// <summary>Holds the collider that the drag ray of a building card hits.</summary>
    public SceneObject? InteractionObject
    {
        get => _interactionObject;
        set
        {
            _interactionObject = value;
            AttachInteraction();
        }
    }

    public bool Available => Enabled && _building is null && _cooldownLeft <= 0f;

    public bool ShowUI
    {
        get => _showUI;
        set
        {
            if (_showUI == value)
            {
                return;
            }

            _showUI = value;
            if (Available || !value)
            {
                _markerObject?.SetActive(value);
                _interactionObject?.SetActive(value);
            }
        }
    }

    public bool IsHighlighted
    {
        get => _isHighlighted;
        set
        {
            if (_isHighlighted == value)
            {
                return;
            }

            _isHighlighted = value;
            if (!Available && value)
            {
                return;
            }

            if (_markerObject is not null)
            {
                var scale = value ? 0.018f : 0.01f;
                _markerObject.Transform.ScaleTo(scale, 0.25f).SetUpdate(unscaled: true).SetLink(_markerObject);
            }
        }
    }

    /// <summary>Places a new building of <paramref name="data"/> (or none) on the slot; the side checks availability.</summary>
    public void SetBuilding(BuildingData? data) => SetBuilding(data, null);

    /// <summary>As <see cref="SetBuilding(BuildingData?)"/>, taking the building from the side's stock when it has one.</summary>
    public void SetBuilding(BuildingData? data, BuildingStock? stock)
    {
        if (_building is not null)
        {
            _building.Destroyed -= _onBuildingDestroyed;
            if (!_building.IsDestroyed)
            {
                EngineObject.Destroy(_building.SceneObject);
            }

            _building = null;
        }

        if (data is not null)
        {
            _building = stock is null ? data.InstantiateModel(Transform.Position, Transform) : stock.Place(data, Transform.Position, Transform);
            _building.Destroyed += _onBuildingDestroyed;
            if (_building.ActorFX is { } model)
            {
                var local = model.Transform.LocalPosition;
                model.Transform.LocalPosition = local with { Y = 4f };
                model.Transform.LocalMoveYTo(local.Y, 0.75f).SetEase(Ease.OutBounce).SetLink(model.SceneObject);
            }

            if (_placedFXOriginal is not null)
            {
                Pool.Instance.Spawn(_placedFXOriginal, Transform.Position, Transform.Rotation, PoolableParticleFX.RootTransform, worldPositionStays: true);
            }

            IsHighlighted = false;
            ShowUI = false;
            _cooldownLeft = 0f;
            return;
        }

        _cooldownLeft = CooldownDuration;
    }

    protected override void OnCreate()
    {
        Transform.Rotation = Quaternion.Identity;

        // a placed building becomes a child: room for it now, not when a card is played
        Transform.EnsureChildCapacity(Transform.ChildCount + 1);
        AttachInteraction();
    }

    protected override void OnUpdate()
    {
        if (_cooldownLeft <= 0f)
        {
            return;
        }

        _cooldownLeft -= Time.DeltaTime;
        if (_cooldownLeft > 0f)
        {
            return;
        }

        _cooldownLeft = 0f;
        if (_showUI)
        {
            _showUI = false;
            ShowUI = true;
        }

        if (_isHighlighted)
        {
            _isHighlighted = false;
            IsHighlighted = true;
        }
    }

    protected override void OnDestroy()
    {
        if (_building is not null)
        {
            _building.Destroyed -= _onBuildingDestroyed;
            _building = null;
        }
    }

    private void OnBuildingDestroyed(Building building)
    {
        building.Destroyed -= _onBuildingDestroyed;
        _building = null;
        SetBuilding(null);
    }

    private void AttachInteraction()
    {
        if (_interactionObject is not null && _interactionObject.GetComponent<Interaction>() is null)
        {
            _interactionObject.AddComponent<Interaction>().MainScript = this;
        }
    }
}
