/*
 * Maps each speed class to the move speed that ResetStats gives the navigator, so changing the
 * class takes effect at the next reset. An undefined value throws.
 */
namespace Scripts;

public sealed partial class BattleCharacter
{
    /// <summary>Speed class; each sets the navigator's move speed.</summary>
    public enum MoveSpeedType
    {
        Stationary = 0,
        Slow = 1,
        Average = 2,
        Fast = 3,
        VeryFast = 4,
    }

    public static float GetSpeed(MoveSpeedType speed) => speed switch
    {
        MoveSpeedType.Stationary => 0f,
        MoveSpeedType.Slow => 2f,
        MoveSpeedType.Average => 3.5f,
        MoveSpeedType.Fast => 5f,
        MoveSpeedType.VeryFast => 6.5f,
        _ => throw new ArgumentOutOfRangeException(nameof(speed), speed, "Unknown move speed."),
    };
}
