namespace Scripts;

/// <summary>The player's hero unit.</summary>
public sealed class PlayerCharacter : UnitCharacter
{
}
