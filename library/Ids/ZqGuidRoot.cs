namespace Library;

/// <summary>A marker placed on a scene object; it has no data and no behaviour.</summary>
public sealed class ZqGuidRoot : Component
{
}
