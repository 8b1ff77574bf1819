/*
 * Runs a hero's absence from fall to return. Prepare must set the delay before the run starts;
 * step 0 hides the hero and sends it to the parking spot, later steps count the delay down, and
 * the last one reactivates the hero and plays its spawn.
 */
namespace Scripts;

public partial class UnitCharacter
{
    /// <summary>
    /// A fallen hero leaves for its side's back line, waits out the delay while the battle goes on
    /// (counting it down on the player's HUD), then drops in again unless the battle has ended.
    /// </summary>
    private sealed class HeroRespawnSteps(UnitCharacter unit) : ISequenceSteps
    {
        private float _delay;
        private bool _isPlayer;
        private IBattleHud? _hud;

        public void Prepare(float delay) => _delay = delay;

        public bool Step(int step, out float wait)
        {
            wait = float.NegativeInfinity;
            if (step == 0)
            {
                Leave();
            }

            // The double negative also lets the countdown run when there is no level; it stops
            // early only if a level exists and is not in its Battle state.
            if (_delay > 0f && GameLevel<ArenaLevel>.Current is not { State: not ArenaLevel.StateType.Battle })
            {
                _delay -= Time.DeltaTime;
                if (_isPlayer)
                {
                    _hud!.SetRespawnTime(_delay);
                }

                return true;
            }

            if (_isPlayer)
            {
                _hud!.ShowRespawnTimer(false);
            }

            _hud = null;
            // After the battle's end the hero stays inactive.
            if (GameLevel<ArenaLevel>.Current is { State: ArenaLevel.StateType.End })
            {
                return false;
            }

            unit.SceneObject.SetActive(true);
            unit.PlaySpawn();
            return false;
        }

        private void Leave()
        {
            _isPlayer = unit.IsPlayerCharacter();
            _hud = LogBattleHud.Current;
            if (_isPlayer)
            {
                _hud.ShowRespawnTimer(true);
            }

            unit.SceneObject.SetActive(false);
            // OnDisable keeps a hero's competitor, so the side can still be read after the hero is
            // deactivated.
            if (unit._competitor is not null)
            {
                var side = unit._competitor.Transform;
                var parking = side.Position - (side.Forward * 10f);
                unit.Transform.MoveTo(parking, HeroRespawnTravelSpeed).SetSpeedBased().SetEase(Ease.InOutQuad);
            }
        }
    }
}
