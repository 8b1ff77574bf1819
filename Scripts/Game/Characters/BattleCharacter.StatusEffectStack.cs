namespace Scripts;

public sealed partial class BattleCharacter
{
    /// <summary>The stacks of one effect on one character: one start time per stack, oldest first.</summary>
    public sealed class StatusEffectStack
    {
        public StatusEffect? Data;
        public HitFX? HitFX;
        public readonly Queue<float> StartTimes = new();

        public int UnclampedStackCount => StartTimes.Count;

        public void Clear()
        {
            Data = null;
            HitFX = null;
            StartTimes.Clear();
        }
    }
}
