/*
 * The steps of the fighting state machine; a new character starts at Idle, the zero value.
 */
namespace Scripts;

public sealed partial class BattleCharacter
{
    public enum StateType
    {
        Idle = 0,
        Walking = 1,
        Attacking = 2,
        Recovering = 3,
        Dying = 4,
    }
}
