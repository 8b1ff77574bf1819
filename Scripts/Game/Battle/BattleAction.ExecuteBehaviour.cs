namespace Scripts;

public sealed partial class BattleAction
{
    /// <summary>One effect of an action; effects are authored per action and so serve one source.</summary>
    [Serializable]
    public abstract class ExecuteBehaviour
    {
        [NonSerialized] public bool HasEnded;

        public virtual void OnInitializeOnce()
        {
        }

        public virtual void OnStart(IBattleActor source, IBattleTarget target)
        {
        }

        /// <summary>Whether the effect is done.</summary>
        public virtual bool OnUpdate(IBattleActor source, IBattleTarget target) => true;

        public virtual void OnEnd(IBattleActor source, IBattleTarget target)
        {
        }
    }
}
