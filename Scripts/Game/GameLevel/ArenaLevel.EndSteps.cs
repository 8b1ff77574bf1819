namespace Scripts;

public sealed partial class ArenaLevel
{
    /// <summary>
    /// The end of a battle as steps made with the level: a fallen castle is shown a moment (longer
    /// when only one fell) before the result; a surrender ends it at once.
    /// </summary>
    private sealed class EndSteps(ArenaLevel level) : ISequenceSteps
    {
        private BattleTeamType? _surrender;

        public void Prepare(BattleTeamType? surrender) => _surrender = surrender;

        public bool Step(int step, out float wait)
        {
            wait = Sequence.NextFrame;
            if (_surrender is null && step == 0)
            {
                return true;
            }

            if (_surrender is null && step == 1)
            {
                wait = Sequence.WaitSeconds(level._playerCastleFallen != level._rivalCastleFallen ? 4f : 2f);
                return true;
            }

            level.EndInternal(_surrender);
            return false;
        }
    }
}
