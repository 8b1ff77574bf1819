namespace Engine;

/// <summary>The handle of navigation data added to the live navigation; remove it through the handle.</summary>
public readonly struct NavMeshDataInstance : IEquatable<NavMeshDataInstance>
{
    internal NavMeshDataInstance(int id) => Id = id;

    internal int Id { get; }

    /// <summary>Whether the data is still part of the live navigation.</summary>
    public bool Valid => Id != 0 && NavMesh.Find(Id) is not null;

    public void Remove() => NavMesh.RemoveData(this);

    public static bool operator ==(NavMeshDataInstance left, NavMeshDataInstance right) => left.Id == right.Id;

    public static bool operator !=(NavMeshDataInstance left, NavMeshDataInstance right) => left.Id != right.Id;

    public bool Equals(NavMeshDataInstance other) => Id == other.Id;

    public override bool Equals(object? obj) => obj is NavMeshDataInstance other && Equals(other);

    public override int GetHashCode() => Id;
}
