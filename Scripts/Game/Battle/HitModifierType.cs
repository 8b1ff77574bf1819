namespace Scripts;

/// <summary>The armour of a hit target, any combination.</summary>
[Flags]
public enum HitModifierType
{
    None = 0,
    Mount = 1,
    Plate = 2,
    Shield = 4,
}
