/*
 * Deals the action's hit to the target and, when both cleave values are above 0, a scaled hit to
 * opposing characters around it. OnStart strikes at once when there is no delay; otherwise
 * OnUpdate strikes when the delay has passed. Both go through Apply, and the delay test they share
 * keeps the blow to one per run.
 */
namespace Scripts;

public sealed partial class BattleAction
{
    /// <summary>A blow, at once or after a delay, with an optional cleave around the target.</summary>
    [Serializable]
    public sealed class ApplyHit : ExecuteBehaviour
    {
        /// <summary>
        /// Shared by all instances to avoid an allocation per blow; its length caps one cleave at
        /// 32 colliders.
        /// </summary>
        public static readonly Collider[] HitColliderBuffer = new Collider[32];

        private float _delay = -1f;
        private HitInfo _hitInfo = new(1f);
        private float _cleaveDamageRatio;
        private float _cleaveRadius;

        [NonSerialized] private float _startTime;

        public ApplyHit()
        {
        }

        public ApplyHit(HitInfo hitInfo, float delay = -1f, float cleaveDamageRatio = 0f, float cleaveRadius = 0f)
        {
            _hitInfo = hitInfo;
            _delay = delay;
            _cleaveDamageRatio = cleaveDamageRatio;
            _cleaveRadius = cleaveRadius;
        }

        public HitInfo HitInfo => _hitInfo;

        public override void OnStart(IBattleActor source, IBattleTarget target)
        {
            _startTime = Time.ElapsedTime;
            if (_delay <= 0f)
            {
                Apply(source, target);
            }
        }

        public override bool OnUpdate(IBattleActor source, IBattleTarget target)
        {
            // OnStart has already struck in this case, so only the end is reported.
            if (_delay <= 0f)
            {
                return true;
            }

            if (Time.ElapsedTime - _startTime < _delay)
            {
                return false;
            }

            Apply(source, target);
            return true;
        }

        private void Apply(IBattleActor source, IBattleTarget target)
        {
            var sourcePosition = source.Transform.Position;
            target.ApplyHit(_hitInfo, source, sourcePosition);
            if (_cleaveDamageRatio <= 0f || _cleaveRadius <= 0f)
            {
                return;
            }

            var cleave = _hitInfo;
            // Scales the hit's own ratio: 1 with a cleave ratio of 0.5 gives 0.5.
            cleave.AttackPowerRatio *= _cleaveDamageRatio;
            var count = Physics.OverlapSphereNonAlloc(target.Transform.Position, _cleaveRadius, HitColliderBuffer, Scripts.Layer.MaskCharacterPhysic);
            for (var i = 0; i < count; i++)
            {
                var collider = HitColliderBuffer[i];
                // Emptied after reading, so the static array does not keep colliders referenced.
                HitColliderBuffer[i] = null!;
                var character = collider.GetComponent<BattleCharacter>();
                // Colliders without a character are skipped, and so is the source's own team, the
                // source included.
                if (character is not null && character.Team != source.Team)
                {
                    character.ApplyHit(cleave, source, sourcePosition);
                }
            }
        }
    }
}
