namespace Scripts;

/// <summary>Something that holds world items and hears when one goes.</summary>
public interface IItemObjectContainer
{
    void NotifyItemObjectRemoved(ItemObject item);
}
