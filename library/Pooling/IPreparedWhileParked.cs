namespace Library;

/// <summary>
/// A component of a copy built ahead and parked inactive (a stocked building) that can do, while
/// parked, the setup its creation would otherwise do when the copy wakes mid-battle: add helper
/// components, gather its colliders. Its creation then finds that work done.
/// </summary>
public interface IPreparedWhileParked
{
    void PrepareWhileParked();
}
