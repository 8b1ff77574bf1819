namespace Library.Tests.Utils.Singletons;

/// <summary>Reads the manager singleton from its own creation, as start-up code does.</summary>
public sealed class ManagerReader : Behaviour
{
    public Manager? Seen;

    protected override void OnCreate() => Seen = Manager.Instance;
}
