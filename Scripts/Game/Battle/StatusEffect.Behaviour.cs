using System.Numerics;

namespace Scripts;

public sealed partial class StatusEffect
{
    /// <summary>One part of what an effect does; shared by every character that holds the effect.</summary>
    [Serializable]
    public abstract class Behaviour
    {
        public virtual void OnApply(BattleCharacter target, int deltaStack, IBattleActor? source, Vector3? hitPosition)
        {
        }

        public virtual void OnCancel(BattleCharacter target, int deltaStack)
        {
        }

        public virtual void OnUpdate(BattleCharacter target, int stack)
        {
        }

        /// <summary>Makes the state this behaviour keeps in <paramref name="target"/>, if any, ahead of the first application.</summary>
        public virtual void PrepareState(BattleCharacter target)
        {
        }
    }
}
