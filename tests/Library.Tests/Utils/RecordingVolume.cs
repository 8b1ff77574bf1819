namespace Library.Tests.Colliders;

/// <summary>A composite volume that writes every enter and exit down, with the token it was given.</summary>
public sealed class RecordingVolume : SafeCompositeTrigger
{
    public readonly List<string> Journal = [];

    /// <summary>When set, only colliders it answers true for may enter.</summary>
    public Func<Collider, bool>? Accept;

    public int Asked;

    protected override bool CanEnter(Collider other, out object? token)
    {
        // the volume's own parts touch each other
        if (other.Transform.IsChildOf(Transform))
        {
            token = null;
            return false;
        }

        Asked++;
        token = "token:" + other.Name + "#" + other.InstanceId;
        return Accept?.Invoke(other) ?? true;
    }

    protected override void OnEnter(Collider other, object? token) => Journal.Add("enter " + other.Name + " " + token);

    protected override void OnExit(Collider other, object? token) => Journal.Add("exit " + other.Name + " " + token);
}
