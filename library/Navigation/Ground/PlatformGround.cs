using System.Numerics;

namespace Library;

/// <summary>
/// A moving platform: the navigators standing on it are carried along with its translation
/// (not its rotation) after each frame. It switches itself on while it carries anyone.
/// </summary>
public sealed partial class PlatformGround : Behaviour, IGroundBehaviour
{
    [NonSerialized] private readonly List<Navigator> _navigatorsInContact = [];
    [NonSerialized] private Vector3 _lastPosition;

    public event RegisterEventHandler? NavigatorRegisteredChanged;

    /// <summary>Raised for every platform.</summary>
    public static event RegisterEventHandler? StaticNavigatorRegisteredChanged;

    public bool HasNavigator => _navigatorsInContact.Count > 0;

    public int NavigatorsCount => _navigatorsInContact.Count;

    public IGroundBehaviourHandler CreateHandler(SceneObject character) => new Handler(character);

    /// <summary>Carries the navigator from now on; its gravity is off while it is carried.</summary>
    public void RegisterNavigator(Navigator navigator)
    {
        navigator.UseGravity = false;
        _navigatorsInContact.Add(navigator);
        Enabled = true;
        NavigatorRegisteredChanged?.Invoke(this, navigator, true);
        StaticNavigatorRegisteredChanged?.Invoke(this, navigator, true);
    }

    public void UnregisterNavigator(Navigator navigator)
    {
        if (IsAlive(navigator))
        {
            navigator.UseGravity = true;
        }

        _navigatorsInContact.Remove(navigator);
        if (_navigatorsInContact.Count == 0)
        {
            Enabled = false;
        }

        NavigatorRegisteredChanged?.Invoke(this, navigator, false);
        StaticNavigatorRegisteredChanged?.Invoke(this, navigator, false);
    }

    // it waits for a navigator
    protected override void OnCreate() => Enabled = false;

    // motion made while it carried nobody is not passed on
    protected override void OnEnable() => _lastPosition = Transform.Position;

    protected override void OnAfterUpdate()
    {
        var position = Transform.Position;
        if (Vector3.DistanceSquared(position, _lastPosition) < 9.99999944e-11f)
        {
            return;
        }

        var delta = position - _lastPosition;
        for (var i = _navigatorsInContact.Count - 1; i >= 0; i--)
        {
            var navigator = _navigatorsInContact[i];
            if (!IsAlive(navigator))
            {
                _navigatorsInContact.RemoveAt(i);
                continue;
            }

            navigator.Transform.Position += delta;
        }

        _lastPosition = position;
    }

    protected override void OnDestroy()
    {
        foreach (var navigator in _navigatorsInContact)
        {
            if (IsAlive(navigator))
            {
                navigator.UseGravity = true;
            }
        }
    }
}
