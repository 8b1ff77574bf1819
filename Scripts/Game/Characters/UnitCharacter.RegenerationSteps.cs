/*
 * Heals a unit in steps one second apart and ends when its health reaches the maximum.
 * TryStartRegeneration starts it, and a hit or disabling the unit kills it.
 */
namespace Scripts;

public partial class UnitCharacter
{
    /// <summary>Heals a step every second until the character is whole again.</summary>
    private sealed class RegenerationSteps(UnitCharacter unit) : ISequenceSteps
    {
        private float _end;

        public bool Step(int step, out float wait)
        {
            wait = float.NegativeInfinity;
            // Step 0 skips the wait, so the first heal comes at once.
            if (step > 0 && Time.ElapsedTime < _end)
            {
                return true;
            }

            var character = unit.BattleCharacter;
            while (character.Health < character.ActualMaxHealth)
            {
                // A maximum of 300 heals 10 a step.
                character.Health += GetRegenerationStep(character.ActualMaxHealth);
                _end = Time.ElapsedTime + RegenerationStepSeconds;
                if (Time.ElapsedTime < _end)
                {
                    return true;
                }
            }

            return false;
        }
    }
}
