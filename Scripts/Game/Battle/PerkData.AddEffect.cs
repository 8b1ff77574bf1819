namespace Scripts;

public sealed partial class PerkData
{
    /// <summary>One stack of a status effect on every unit of the holder's side or of its opponent.</summary>
    [Serializable]
    public sealed class AddEffect : Behaviour
    {
        public TargetType Target;
        public StatusEffect? StatusEffect;

        public enum TargetType
        {
            Allies = 0,
            Enemies = 1,
        }

        // allies and enemies are the holder's: a rival's perk helps the rival, not the player
        public override void OnApply(Competitor competitor)
        {
            var side = Target switch
            {
                TargetType.Allies => competitor,
                TargetType.Enemies => competitor.GetOpponent(),
                _ => throw new ArgumentOutOfRangeException(nameof(competitor), Target, "Unknown perk target."),
            };
            if (StatusEffect is null)
            {
                return;
            }

            var units = side.UnitCharacters;
            for (var i = 0; i < units.Count; i++)
            {
                units[i].BattleCharacter.AddEffectStack(StatusEffect, 1, null);
            }
        }
    }
}
