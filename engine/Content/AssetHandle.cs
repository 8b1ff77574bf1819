using System.Numerics;

namespace Engine;

/// <summary>
/// A load (or instantiation) by address, resolved on a later frame by <see cref="AssetLoader"/>.
/// Poll <see cref="IsDone"/>, listen to <see cref="Completed"/> or block with
/// <see cref="WaitForCompletion"/>. Released handles and handles of a reset world are no longer valid.
/// </summary>
public sealed class AssetHandle
{
    private Action<AssetHandle>? _completed;

    private readonly int _generation;
    private bool _released;

    internal AssetHandle(string address, bool instantiate, int requestFrame, int generation)
    {
        Address = address;
        Instantiates = instantiate;
        RequestFrame = requestFrame;
        _generation = generation;
    }

    public string Address { get; }

    /// <summary>False once released, or once the world was reset.</summary>
    public bool IsValid => !_released && _generation == AssetLoader.Generation;

    public bool IsDone => Status != AssetLoadStatus.Pending;

    public AssetLoadStatus Status { get; private set; }

    /// <summary>The template (for a load) or the new instance (for an instantiation) once succeeded.</summary>
    public SceneObject? Result { get; private set; }

    /// <summary>Why the load failed; it names the address.</summary>
    public Exception? Error { get; private set; }

    /// <summary>Raised once when the handle is done; a listener added after that runs at once.</summary>
    public event Action<AssetHandle>? Completed
    {
        add
        {
            if (IsDone)
            {
                value?.Invoke(this);
                return;
            }

            _completed += value;
        }

        remove => _completed -= value;
    }

    internal bool Instantiates { get; }

    internal int RequestFrame { get; }

    internal Transform? Parent { get; init; }

    internal bool WorldPositionStays { get; init; }

    internal (Vector3 Position, Quaternion Rotation)? Pose { get; init; }

    /// <summary>Resolves the handle now if it is still pending and returns its result (none when it failed).</summary>
    public SceneObject? WaitForCompletion()
    {
        AssetLoader.CompleteNow(this);
        return Result;
    }

    internal void Invalidate() => _released = true;

    internal void Finish(SceneObject? result, Exception? error)
    {
        Result = result;
        Error = error;
        Status = error is null ? AssetLoadStatus.Succeeded : AssetLoadStatus.Failed;
        var listeners = _completed;
        _completed = null;
        if (listeners is null)
        {
            return;
        }

        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action<AssetHandle>)listener).Invoke(this);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    public override string ToString() => "AssetHandle(" + Address + ", " + Status + (IsValid ? string.Empty : ", released") + ")";
}
