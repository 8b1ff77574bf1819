namespace Scripts;

/// <summary>What one applied hit dealt or healed; every hit event carries one.</summary>
public readonly record struct HitResult(int Value, bool IsRegen);
