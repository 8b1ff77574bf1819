using System.Numerics;

namespace Scripts;

/// <summary>
/// The player's presses on the battlefield, wherever no widget took the pointer. A press goes
/// first to the tappable objects under it, best placed first; when none takes it, the hero walks
/// towards the ground under the pointer for as long as the button stays down. A tap dragged far
/// enough becomes such a hold too.
/// </summary>
public sealed class UIPlayerInput : Behaviour
{
    public const float TapRayLength = 200f;

    public const float GroundRayLength = 150f;

    private static readonly RaycastHit[] HitBuffer = new RaycastHit[16];
    private static readonly List<(IPlayerInputTapHandler Handler, float Key)> TapHandlerBuffer = new(16);
    private static readonly Comparison<(IPlayerInputTapHandler Handler, float Key)> ByKey = (a, b) => a.Key.CompareTo(b.Key);
    private static readonly PointerEventData FallbackPointer = new(EventSystem.MousePointerId);

    [NonSerialized] private bool _isHolding;
    [NonSerialized] private Vector2 _tapPointerPosition;
    [NonSerialized] private Vector2 _currentPointerPosition;
    [NonSerialized] private IPlayerInputTapHandler? _currentTapHandler;
    [NonSerialized] private bool _pressedOnWorld;

    public bool IsHolding => _isHolding;

    public IPlayerInputTapHandler? CurrentTapHandler => _currentTapHandler;

    /// <summary>The camera the pointer looks through: the follow rig's, else the main one.</summary>
    public static Camera? PointerCamera => TargetCamera.HasInstance && TargetCamera.Instance is var rig && rig.HasMainCamera ? rig.MainCamera : Camera.Main;

    /// <summary>The ground point under a screen point (pixels, y down); false when no ground lies there.</summary>
    public static bool TryGetGroundPosition(Vector2 screenPosition, out Vector3 result)
    {
        result = Vector3.Zero;
        if (PointerCamera is not { } camera)
        {
            return false;
        }

        var ray = camera.ScreenPointToRay(screenPosition);
        if (!Physics.Raycast(ray, out var hit, GroundRayLength, Scripts.Layer.MaskTerrainGround, QueryTriggers.Ignore))
        {
            return false;
        }

        result = hit.Point;
        return true;
    }

    /// <summary>A press at a screen point: offered to the tap handlers under it, else the start of a hold.</summary>
    public void Press(Vector2 screenPosition)
    {
        _tapPointerPosition = screenPosition;
        if (OfferTap(screenPosition))
        {
            return;
        }

        _isHolding = true;
        _currentPointerPosition = screenPosition;
        HoldStep(screenPosition);
    }

    /// <summary>The pressed pointer moved; a tap dragged beyond the threshold becomes a hold.</summary>
    public void Drag(Vector2 screenPosition)
    {
        _currentPointerPosition = screenPosition;
        if (_currentTapHandler is null)
        {
            return;
        }

        var r = DragToHoldRadius(Screen.Width, Screen.Height);
        if (Vector2.DistanceSquared(_tapPointerPosition, screenPosition) > r * r)
        {
            _currentTapHandler = null;
            _isHolding = true;
            HoldStep(screenPosition);
        }
    }

    public void Release()
    {
        _isHolding = false;
        Controller?.NotifyReleaseHolding();
    }

    /// <summary>5 % of the height on a 16:9 portrait screen, following the width on other shapes.</summary>
    public static float DragToHoldRadius(float screenWidth, float screenHeight) =>
        screenHeight <= 0f || screenWidth <= 0f ? 0f : screenHeight * 0.05f * (1.7777778f / (screenHeight / screenWidth));

    protected override void OnUpdate()
    {
        var position = Input.MousePosition;
        if (Input.GetMouseButtonDown(MouseButton.Left) && !EventSystem.IsPointerOverUi())
        {
            _pressedOnWorld = true;
            Press(position);
        }
        else
        {
            if (_pressedOnWorld && Input.GetMouseButton(MouseButton.Left) && position != _currentPointerPosition)
            {
                Drag(position);
            }

            if (_isHolding)
            {
                HoldStep(_currentPointerPosition);
            }
        }

        if (Input.GetMouseButtonUp(MouseButton.Left))
        {
            _pressedOnWorld = false;
            Release();
        }
    }

    protected override void OnDisable()
    {
        _isHolding = false;
        _pressedOnWorld = false;
    }

    private static PlayerController? Controller => PlayerController.Current;

    private bool OfferTap(Vector2 screenPosition)
    {
        if (PointerCamera is not { } camera)
        {
            return false;
        }

        var ray = camera.ScreenPointToRay(screenPosition);
        var count = Physics.RaycastNonAlloc(ray, HitBuffer, TapRayLength, Scripts.Layer.MaskCameraPhysic, QueryTriggers.Collide);
        TapHandlerBuffer.Clear();
        for (var i = 0; i < count; i++)
        {
            var hit = HitBuffer[i];
            if (hit.Collider?.SceneObject.GetComponent<IPlayerInputTapHandler>() is { } handler)
            {
                var radius = handler.PriorityRadius;
                TapHandlerBuffer.Add((handler, Vector3.DistanceSquared(hit.Point, hit.Collider.Bounds.Center) - (radius * radius)));
            }

            HitBuffer[i] = default;
        }

        if (TapHandlerBuffer.Count == 0)
        {
            return false;
        }

        TapHandlerBuffer.Sort(ByKey);
        var eventData = EventSystem.GetPointer(EventSystem.MousePointerId) ?? FallbackPointer;
        var taken = TakeTap(eventData);
        TapHandlerBuffer.Clear();
        return taken;
    }

    // the handler that took the last tap goes last, so repeated taps on overlapping objects cycle through them
    private bool TakeTap(PointerEventData eventData)
    {
        var current = _currentTapHandler;
        var currentIndex = -1;
        for (var i = 0; i < TapHandlerBuffer.Count; i++)
        {
            var handler = TapHandlerBuffer[i].Handler;
            if (current is not null && currentIndex < 0 && ReferenceEquals(handler, current))
            {
                currentIndex = i;
                continue;
            }

            if (Offer(handler, eventData))
            {
                return true;
            }
        }

        if (current is null)
        {
            return false;
        }

        var end = currentIndex < 0 ? TapHandlerBuffer.Count - 1 : currentIndex;
        for (var i = 0; i <= end; i++)
        {
            if (Offer(TapHandlerBuffer[i].Handler, eventData))
            {
                return true;
            }
        }

        return false;
    }

    private bool Offer(IPlayerInputTapHandler handler, PointerEventData eventData)
    {
        if (!handler.OnPointerDown(eventData))
        {
            return false;
        }

        _currentTapHandler = handler;
        return true;
    }

    private void HoldStep(Vector2 screenPosition)
    {
        if (TryGetGroundPosition(screenPosition, out var ground))
        {
            Controller?.MoveTo(ground);
            _currentTapHandler = null;
        }
    }
}
