using System.Numerics;

namespace Engine;

/// <summary>Finger 0 made from the left mouse button: began on press, moved or stationary while held, ended on release.</summary>
internal sealed class MouseTouch
{
    private bool _active;
    private bool _endNextFrame;
    private Vector2 _last;

    public bool Step(bool down, bool held, bool up, Vector2 position, out Touch touch)
    {
        if (down)
        {
            _active = true;

            // pressed and released between two frames: begin now, end on the next frame
            _endNextFrame = up;
            _last = position;
            touch = new Touch(0, position, Vector2.Zero, TouchPhase.Began);
            return true;
        }

        if (_active && (up || _endNextFrame || !held))
        {
            touch = new Touch(0, position, position - _last, TouchPhase.Ended);
            Clear();
            return true;
        }

        if (_active)
        {
            var delta = position - _last;
            _last = position;
            touch = new Touch(0, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            return true;
        }

        touch = default;
        return false;
    }

    public void Clear()
    {
        _active = false;
        _endNextFrame = false;
        _last = default;
    }
}
