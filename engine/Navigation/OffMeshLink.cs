namespace Engine;

/// <summary>
/// A connection between two points of walkable ground that paths may use (a jump, a ladder):
/// its ends bind to the nearest ground of each live data set. With <see cref="AutoUpdatePositions"/>
/// the binding follows the end objects while they move.
/// </summary>
public sealed class OffMeshLink : Behaviour
{
    private Transform? _startTransform;
    private Transform? _endTransform;
    private bool _biDirectional = true;
    private bool _activated = true;
    private bool _autoUpdatePositions;
    private float _costOverride = -1f;

    [NonSerialized] internal System.Numerics.Vector3 _boundStart;
    [NonSerialized] internal System.Numerics.Vector3 _boundEnd;

    public Transform? StartTransform
    {
        get => _startTransform;
        set
        {
            _startTransform = value;
            UpdatePositions();
        }
    }

    public Transform? EndTransform
    {
        get => _endTransform;
        set
        {
            _endTransform = value;
            UpdatePositions();
        }
    }

    public bool BiDirectional
    {
        get => _biDirectional;
        set => _biDirectional = value;
    }

    /// <summary>Inactive links stay bound but paths do not use them.</summary>
    public bool Activated
    {
        get => _activated;
        set
        {
            if (_activated != value)
            {
                _activated = value;
                NavMesh.LinksChanged();
            }
        }
    }

    public bool AutoUpdatePositions
    {
        get => _autoUpdatePositions;
        set => _autoUpdatePositions = value;
    }

    /// <summary>The path cost of crossing; negative uses the length times the area cost.</summary>
    public float CostOverride
    {
        get => _costOverride;
        set
        {
            if (BitConverter.SingleToUInt32Bits(_costOverride) != BitConverter.SingleToUInt32Bits(value))
            {
                _costOverride = value;
                NavMesh.LinksChanged();
            }
        }
    }

    /// <summary>Binds the ends again where the end objects are now.</summary>
    public void UpdatePositions()
    {
        if (IsActiveAndEnabled)
        {
            NavMeshAgentSystem.Instance.MarkLinksDirty();
        }
    }

    protected override void OnEnable() => NavMeshAgentSystem.Instance.Add(this);

    protected override void OnDisable() => NavMeshAgentSystem.Instance.Remove(this);
}
