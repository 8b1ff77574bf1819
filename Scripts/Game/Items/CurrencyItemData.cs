namespace Scripts;

/// <summary>An item worth a currency.</summary>
public sealed class CurrencyItemData : ItemData
{
    private ItemType _currencyType = ItemType.Money;

    public override ItemType Type => _currencyType;
}
