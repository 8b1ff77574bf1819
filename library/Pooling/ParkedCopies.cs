namespace Library;

/// <summary>Runs the while-parked setup of every component of a copy built ahead, inactive ones included.</summary>
public static class ParkedCopies
{
    public static void Prepare(SceneObject copy)
    {
        ArgumentNullException.ThrowIfNull(copy);
        foreach (var component in copy.GetComponentsInChildren<IPreparedWhileParked>(includeInactive: true))
        {
            component.PrepareWhileParked();
        }
    }
}
