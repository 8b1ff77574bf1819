namespace Scripts;

/// <summary>
/// Tap colliders ride on units and buildings for the pointer ray alone: their layer must neither
/// block walkers nor enter trigger ranges, or a unit would count twice in a tower's range.
/// </summary>
public static class TapColliderLayer
{
    public static void KeepOutOfContacts()
    {
        var tap = Layers.NameToLayer("CameraPhysic");
        if (tap >= 0 && !Physics.GetIgnoreLayerCollision(tap, tap))
        {
            for (var other = 0; other < Layers.Count; other++)
            {
                Physics.IgnoreLayerCollision(tap, other);
            }
        }
    }
}
