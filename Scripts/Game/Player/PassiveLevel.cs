namespace Scripts;

/// <summary>The level of one passive effect of a card.</summary>
public readonly record struct PassiveLevel(PassiveEffect PassiveEffect, int Level);
