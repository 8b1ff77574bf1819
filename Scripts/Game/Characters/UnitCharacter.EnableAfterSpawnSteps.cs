/*
 * Holds back a spawned unit for half a second, then enables its navigator, if it has one, and its
 * battle character. Step returns true while waiting and false once done.
 */
namespace Scripts;

public partial class UnitCharacter
{
    private const float SpawnLockSeconds = 0.5f;

    /// <summary>The unit stays still for the drop-in, then its navigator and fighting come back.</summary>
    private sealed class EnableAfterSpawnSteps(UnitCharacter unit) : ISequenceSteps
    {
        private float _end;

        public bool Step(int step, out float wait)
        {
            wait = float.NegativeInfinity;
            if (step == 0)
            {
                // Set on step 0, so a new run never uses an old end time.
                _end = Time.ElapsedTime + SpawnLockSeconds;
            }

            if (Time.ElapsedTime < _end)
            {
                return true;
            }

            if (unit.Navigator is { } navigator)
            {
                navigator.Enabled = true;
            }

            unit.BattleCharacter.Enabled = true;
            return false;
        }
    }
}
