using System.Numerics;

namespace Scripts;

public sealed partial class StatusEffect
{
    /// <summary>Burn, poison or regeneration: every interval the character takes the sum of the values its stacks queued.</summary>
    [Serializable]
    public sealed class HitOverTime : Behaviour
    {
        public HitInfo HitInfo = new(0f);
        public float Interval = 1f;

        /// <summary>Share of the character's maximum health added to each stack's value.</summary>
        public float MaxHPPercentage;

        // one queued value per applied stack and one removed per cancelled stack, so a clear on
        // the way back to the pool leaves nothing for the copy's next life
        public override void OnApply(BattleCharacter target, int deltaStack, IBattleActor? source, Vector3? hitPosition)
        {
            var state = target.GetEffectBehaviourState<State>(this);
            if (state.HitValues.Count == 0)
            {
                state.NextTickTimeLeft = Interval;
            }

            var value = HitInfo.GetValue(target, source) + (int)MathF.Round(MaxHPPercentage * target.ActualMaxHealth);
            for (var i = 0; i < deltaStack; i++)
            {
                state.HitValues.Enqueue(value);
            }
        }

        public override void PrepareState(BattleCharacter target) => target.GetEffectBehaviourState<State>(this);

        public override void OnCancel(BattleCharacter target, int deltaStack)
        {
            var state = target.GetEffectBehaviourState<State>(this);
            for (var i = 0; i < -deltaStack && state.HitValues.Count > 0; i++)
            {
                state.HitValues.Dequeue();
            }
        }

        public override void OnUpdate(BattleCharacter target, int stack)
        {
            var state = target.GetEffectBehaviourState<State>(this);
            if (state.HitValues.Count == 0)
            {
                return;
            }

            state.NextTickTimeLeft -= Time.DeltaTime;
            if (state.NextTickTimeLeft > 0f)
            {
                return;
            }

            var sum = 0;
            foreach (var value in state.HitValues)
            {
                sum += value;
            }

            var tick = HitInfo.WithFixedValue(sum);
            tick.AddedEffectStack = null;
            target.ApplyHit(tick, null);

            // an interval of 0 would tick every frame and never catch up
            state.NextTickTimeLeft += MathF.Max(Interval, Time.DeltaTime);
        }

        /// <summary>The queued tick values of one character.</summary>
        public sealed class State
        {
            public float NextTickTimeLeft;
            // room for the usual stack caps, so queuing a stack does not regrow the queue
            public readonly Queue<int> HitValues = new(8);
        }
    }
}
