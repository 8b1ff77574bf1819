/*
 * Warps the source behind the target as the effect starts, with optional particles at both ends.
 */
using System.Numerics;

namespace Scripts;

public sealed partial class BattleAction
{
    /// <summary>A jump to one unit behind the target, turned like it.</summary>
    [Serializable]
    public sealed class TeleportBehindTarget : ExecuteBehaviour
    {
        private PoolableParticleFX? _startPositionFX;
        private PoolableParticleFX? _endPositionFX;

        public PoolableParticleFX? StartPositionFX
        {
            get => _startPositionFX;
            set => _startPositionFX = value;
        }

        public PoolableParticleFX? EndPositionFX
        {
            get => _endPositionFX;
            set => _endPositionFX = value;
        }

        public override void OnStart(IBattleActor source, IBattleTarget target)
        {
            // Checked first, so a wrong source throws before any particles appear.
            var character = source as BattleCharacter ?? throw new InvalidOperationException("A teleport needs a battle character as its source.");
            if (_startPositionFX is not null)
            {
                Pool.Instance.Spawn(_startPositionFX, source.Transform.Position, Quaternion.Identity);
            }

            // Forward has length 1, so a target at (0, 0, 5) with forward (0, 0, 1) gives (0, 0,
            // 4).
            var destination = target.Transform.Position - target.Transform.Forward;
            // Without a navigator the source stays put, yet the end particles still play at the
            // computed point.
            character.Navigator?.WarpTo(destination, target.Transform.Rotation, samplePosition: true);
            if (_endPositionFX is not null)
            {
                Pool.Instance.Spawn(_endPositionFX, destination, Quaternion.Identity);
            }
        }
    }
}
