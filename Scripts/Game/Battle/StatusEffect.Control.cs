/*
 * Counts stuns on the character and moves it along a timed push and hop. OnApply only records the
 * direction and start time in the character's own State; OnUpdate derives height and speed from
 * the time elapsed since then. The behaviour object is shared, so nothing about a single character
 * may be kept in its fields.
 */
using System.Numerics;

namespace Scripts;

public sealed partial class StatusEffect
{
    /// <summary>Stuns, knocks back and bumps a character.</summary>
    [Serializable]
    public sealed class Control : Behaviour
    {
        public const float KnockbackSpeed = 8f;

        public bool Stun;
        public float KnockbackDistance;
        public float BumpHeight;

        /// <summary>
        /// The bump height also serves as a least duration in seconds: distance 4 and height 0.4
        /// give max(0.5, 0.4) = 0.5.
        /// </summary>
        public float MotionDuration => MathF.Max(KnockbackDistance / KnockbackSpeed, BumpHeight);

        // the stun count follows the applied stacks, so stacks that expire together in one pass
        // release as many stuns as they took and no character stays stunned for good
        public override void OnApply(BattleCharacter target, int deltaStack, IBattleActor? source, Vector3? hitPosition)
        {
            if (Stun && deltaStack > 0)
            {
                target.StunModifier += deltaStack;
            }

            // Comes after the stun, so a rooted character is still stunned but not moved.
            if (target.IsRooted || (KnockbackDistance <= 0f && BumpHeight <= 0f))
            {
                return;
            }

            var state = target.GetEffectBehaviourState<State>(this);
            var position = target.Transform.Position;
            Vector3 direction;
            // The push leads away from the hit point, else from a living source, else backwards
            // from where the character faces.
            if (hitPosition is { } hit)
            {
                direction = position - hit;
            }
            else if (source is not null && EngineObject.IsAlive(source.Transform))
            {
                direction = position - source.Transform.Position;
            }
            else
            {
                direction = -target.Transform.Forward;
            }

            state.Direction = BattleVector.NormalizedOrZero(direction);
            // A new application during a push restarts it from the beginning.
            state.StartTime = Time.ElapsedTime;
        }

        public override void PrepareState(BattleCharacter target) => target.GetEffectBehaviourState<State>(this);

        public override void OnCancel(BattleCharacter target, int deltaStack)
        {
            if (Stun && deltaStack < 0)
            {
                target.StunModifier = Math.Max(0, target.StunModifier + deltaStack);
            }
        }

        public override void OnUpdate(BattleCharacter target, int stack)
        {
            if (KnockbackDistance <= 0f && BumpHeight <= 0f)
            {
                return;
            }

            var state = target.GetEffectBehaviourState<State>(this);
            // NaN marks a state that was prepared but never pushed.
            if (float.IsNaN(state.StartTime))
            {
                return;
            }

            var duration = MotionDuration;
            var t = Time.ElapsedTime - state.StartTime;
            if (BumpHeight > 0f)
            {
                // A parabola that peaks at half time: for duration 0.5 and height 0.4, t = 0.25
                // gives 0.4. Past the duration the product turns negative, and the clamp keeps the
                // character on the ground.
                target.SetAltitude(MathF.Max(0f, (duration - t) * t * 4f * BumpHeight / (duration * duration)));
            }

            if (t <= duration && target.Navigator is { } navigator)
            {
                // Spreads the distance over the whole duration: 4 in 0.5 s is speed 8, but a
                // height of 1 stretches it to 1 s at speed 4.
                navigator.Velocity += state.Direction * (KnockbackDistance / duration);
            }
        }

        /// <summary>The push of one character.</summary>
        public sealed class State
        {
            public Vector3 Direction;
            public float StartTime = float.NaN;
        }
    }
}
