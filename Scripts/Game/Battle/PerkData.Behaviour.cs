namespace Scripts;

public sealed partial class PerkData
{
    /// <summary>What a perk does to the side that draws it.</summary>
    [Serializable]
    public abstract class Behaviour
    {
        public virtual bool CanStack => false;

        public virtual ApplyType ApplyMode => ApplyType.Once;

        public virtual float GetDrawWeight(Competitor competitor) => 1f;

        public abstract void OnApply(Competitor competitor);
    }
}
