namespace Library.Tests.Utils;

/// <summary>Holds lazy and optional references as authored fields, as game components do.</summary>
public sealed class LazyOwner : Behaviour
{
    public LazyComponent<Marker> Marker;
    public NullableEngineObject<Transform> Target;
    public NullableObject<Transform> Plain;
}
