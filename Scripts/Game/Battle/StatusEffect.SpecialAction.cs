using System.Numerics;

namespace Scripts;

public sealed partial class StatusEffect
{
    /// <summary>Selects a special action by the number of stacks one application adds (one stack, the first).</summary>
    [Serializable]
    public sealed class SpecialAction : Behaviour
    {
        public override void OnApply(BattleCharacter target, int deltaStack, IBattleActor? source, Vector3? hitPosition) =>
            target.SetSpecialAction(deltaStack - 1);
    }
}
