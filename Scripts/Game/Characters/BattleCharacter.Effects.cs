/*
 * Keeps the timed stacks of status effects on a character. Each effect has one record, held both
 * in a list for ticking and in a table for lookup, so the two must change together. AddEffectStack
 * queues start times and applies the new stacks, TickStatusEffects cancels those that run out, and
 * ClearEffects cancels the rest. Start times beyond an effect's maximum stay queued but are not
 * applied, so each path works out how many applied stacks really change. Records come from a
 * shared pool and go back through ReleaseStack.
 */
using System.Numerics;

namespace Scripts;

public sealed partial class BattleCharacter
{
    /// <summary>
    /// The hit effect is spawned with the record, on the first stack only; later stacks share it
    /// until the record is released.
    /// </summary>
    public void AddEffectStack(StatusEffect statusEffect, int deltaStack, IBattleActor? source, Vector3? hitPosition = null)
    {
        if (!_statusEffectTable.TryGetValue(statusEffect, out var stack))
        {
            stack = StatusEffectPool.Get();
            stack.Data = statusEffect;
            stack.HitFX = HitFX.Spawn(statusEffect.HitFXOriginal, this, hitPosition);
            _statusEffectTable.Add(statusEffect, stack);
            _statusEffects.Add(stack);
        }

        var now = Time.ElapsedTime;
        for (var i = 0; i < deltaStack; i++)
        {
            stack.StartTimes.Enqueue(now);
        }

        var count = stack.UnclampedStackCount;
        var max = statusEffect.MaxStack;
        // Only stacks that fit under the maximum are applied. With a maximum of 3, 2 held and 2
        // added, count is 4 and applied is 2 + 3 - 4 = 1. When the maximum was already reached the
        // result is 0 or less and Apply is skipped, yet the new start times still prolong the
        // effect.
        var applied = max > 0 && count > max ? deltaStack + max - count : deltaStack;
        if (applied > 0)
        {
            statusEffect.Apply(this, applied, source, hitPosition);
        }
    }

    /// <summary>The applied stacks of an effect: the count, capped at its maximum when it has one.</summary>
    public int GetEffectStackCount(StatusEffect statusEffect)
    {
        if (!_statusEffectTable.TryGetValue(statusEffect, out var stack))
        {
            return 0;
        }

        var count = stack.UnclampedStackCount;
        var max = statusEffect.MaxStack;
        return max > 0 ? Math.Min(count, max) : count;
    }

    /// <summary>The state this character keeps for one shared behaviour, made on first request and kept for good.</summary>
    public T GetEffectBehaviourState<T>(StatusEffect.Behaviour behaviour)
        where T : class, new()
    {
        if (_behaviourStates.TryGetValue(behaviour, out var state))
        {
            // The cast holds only if a behaviour asks for the same T each time; another type
            // throws.
            return (T)state;
        }

        var created = new T();
        _behaviourStates.Add(behaviour, created);
        return created;
    }

    /// <summary>
    /// Makes the per-character state of every status effect the content holds. A pooled character
    /// is created while the level loads, so its first burn or knockback mid-battle builds nothing.
    /// </summary>
    private void PrepareEffectStates()
    {
        foreach (var effect in StatusEffect.AllInContent())
        {
            effect.PrepareStates(this);
        }
    }

    /// <summary>
    /// Takes back what was applied, so the count is capped as in AddEffectStack and passed to
    /// Cancel as a negative number. The list and table are emptied after the loop.
    /// </summary>
    public void ClearEffects()
    {
        for (var i = _statusEffects.Count - 1; i >= 0; i--)
        {
            var stack = _statusEffects[i];
            var effect = stack.Data!;
            var count = stack.UnclampedStackCount;
            if (effect.MaxStack > 0)
            {
                count = Math.Min(count, effect.MaxStack);
            }

            if (count > 0)
            {
                effect.Cancel(this, -count);
            }

            ReleaseStack(stack);
        }

        _statusEffects.Clear();
        _statusEffectTable.Clear();
    }

    /// <summary>
    /// Walks backwards because an expired record is removed at its own index.
    /// </summary>
    private void TickStatusEffects()
    {
        var now = Time.ElapsedTime;
        for (var i = _statusEffects.Count - 1; i >= 0; i--)
        {
            // an update may clear every stack (a lethal tick does not, death waits for the after-frame)
            if (i >= _statusEffects.Count)
            {
                continue;
            }

            var stack = _statusEffects[i];
            var effect = stack.Data!;
            effect.OnUpdate(this, stack.UnclampedStackCount);
            // An effect without a duration does not expire here; its stacks stay until
            // ClearEffects.
            if (effect.Duration <= 0f)
            {
                continue;
            }

            var delta = 0;
            // The queue is oldest first, so the loop can stop at the first stack that has not run
            // out.
            while (stack.StartTimes.Count > 0 && now - stack.StartTimes.Peek() > effect.Duration)
            {
                stack.StartTimes.Dequeue();
                delta--;
            }

            if (delta == 0)
            {
                continue;
            }

            if (effect.MaxStack > 0)
            {
                // Stacks above the maximum were not applied, so they absorb expiries first. With a
                // maximum of 3 and 4 held, 2 expiring leave 2: max(-2, 2 - 3) = -1, so one is
                // cancelled. With 5 held and 1 expiring, max(-1, 4 - 3) = 1, which the next line
                // cuts to 0.
                delta = Math.Max(delta, stack.UnclampedStackCount - effect.MaxStack);
                delta = Math.Min(delta, 0);
            }

            if (delta < 0)
            {
                effect.Cancel(this, delta);
            }

            if (stack.StartTimes.Count == 0)
            {
                _statusEffects.RemoveAt(i);
                _statusEffectTable.Remove(effect);
                ReleaseStack(stack);
            }
        }
    }

    /// <summary>
    /// The effect may already be destroyed, so it is checked before being told to stop. The record
    /// is cleared before it is returned, so its next user gets no old data or start times.
    /// </summary>
    private static void ReleaseStack(StatusEffectStack stack)
    {
        if (stack.HitFX is { } fx && EngineObject.IsAlive(fx))
        {
            fx.StopEmitting();
        }

        stack.Clear();
        StatusEffectPool.Release(stack);
    }
}
