namespace Scripts;

/// <summary>The kind of a hit; it decides which armour counters it.</summary>
public enum HitType
{
    Neutral = 0,
    Polearm = 1,
    Ranged = 2,
    Spell = 100,
    Regen = 101,
}
