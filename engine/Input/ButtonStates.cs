namespace Engine;

/// <summary>
/// Held, down and up flags for a set of buttons, with presses and releases collected between
/// frames. A press and a release between the same two frames read as down and up in one frame.
/// </summary>
internal sealed class ButtonStates
{
    private readonly bool[] _held;
    private readonly bool[] _down;
    private readonly bool[] _up;
    private readonly bool[] _pendingHeld;
    private readonly bool[] _pendingDown;
    private readonly bool[] _pendingUp;

    public ButtonStates(int count)
    {
        _held = new bool[count];
        _down = new bool[count];
        _up = new bool[count];
        _pendingHeld = new bool[count];
        _pendingDown = new bool[count];
        _pendingUp = new bool[count];
    }

    public bool AnyHeld => Array.IndexOf(_held, true) >= 0;

    public bool AnyDown => Array.IndexOf(_down, true) >= 0;

    public bool Held(int index) => _held[index];

    public bool Down(int index) => _down[index];

    public bool Up(int index) => _up[index];

    public void Press(int index)
    {
        if (!_pendingHeld[index])
        {
            _pendingHeld[index] = true;
            _pendingDown[index] = true;
        }
    }

    public void Release(int index)
    {
        if (_pendingHeld[index])
        {
            _pendingHeld[index] = false;
            _pendingUp[index] = true;
        }
    }

    public void Commit()
    {
        Array.Copy(_pendingHeld, _held, _held.Length);
        Array.Copy(_pendingDown, _down, _down.Length);
        Array.Copy(_pendingUp, _up, _up.Length);
        Array.Clear(_pendingDown);
        Array.Clear(_pendingUp);
    }

    public void Clear()
    {
        Array.Clear(_held);
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_pendingHeld);
        Array.Clear(_pendingDown);
        Array.Clear(_pendingUp);
    }
}
