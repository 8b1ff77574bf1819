/*
 * Sorts items by kind; CurrencyItemData starts out as Money.
 */
namespace Scripts;

public abstract partial class ItemData
{
    public enum ItemType
    {
        Money = 0,
    }
}
