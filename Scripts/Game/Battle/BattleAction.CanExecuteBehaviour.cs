namespace Scripts;

public sealed partial class BattleAction
{
    /// <summary>A gate on an action.</summary>
    [Serializable]
    public abstract class CanExecuteBehaviour
    {
        public abstract bool CanExecute(BattleAction battleAction, IBattleTarget? target);
    }

    /// <summary>Passes once the time since the action was initialised reaches the duration.</summary>
    [Serializable]
    public sealed class CooldownAtStart : CanExecuteBehaviour
    {
        public float Duration = 5f;

        public override bool CanExecute(BattleAction battleAction, IBattleTarget? target) =>
            Time.ElapsedTime - battleAction.StartTime >= Duration;
    }

    /// <summary>Passes once the time since the last use ended reaches the duration; always before the first use.</summary>
    [Serializable]
    public sealed class CooldownAfterUse : CanExecuteBehaviour
    {
        public float Duration = 3f;

        public override bool CanExecute(BattleAction battleAction, IBattleTarget? target) =>
            Time.ElapsedTime - battleAction.LatestUseTime >= Duration;
    }

    /// <summary>Passes with a chance.</summary>
    [Serializable]
    public sealed class RollChance : CanExecuteBehaviour
    {
        public float Rate = 0.2f;

        public override bool CanExecute(BattleAction battleAction, IBattleTarget? target) => GlobalRandom.Value <= Rate;
    }
}
