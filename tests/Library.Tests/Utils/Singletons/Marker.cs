namespace Library.Tests.Utils.Singletons;

/// <summary>An unrelated component, to see what else a destroyed duplicate takes with it.</summary>
public sealed class Marker : Behaviour
{
}
