/*
 * Pushes the source along a direction fixed at the start, adding velocity each frame until its
 * time is up.
 */
using System.Numerics;

namespace Scripts;

public sealed partial class BattleAction
{
    /// <summary>A dash toward the target.</summary>
    [Serializable]
    public sealed class MoveForward : ExecuteBehaviour
    {
        private float _distance = 3f;
        private float _speed = 8f;

        [NonSerialized] private float _startTime;
        [NonSerialized] private Vector3 _direction;

        public override void OnStart(IBattleActor source, IBattleTarget target)
        {
            _startTime = Time.ElapsedTime;
            _direction = BattleVector.Direction(source.Transform.Position, target.Transform.Position);
        }

        public override bool OnUpdate(IBattleActor source, IBattleTarget target)
        {
            // Time ends the dash, not ground covered: 3 units at speed 8 last 0.375 seconds, even
            // if something blocks the way.
            if (Time.ElapsedTime - _startTime > _distance / _speed)
            {
                return true;
            }

            var character = source as BattleCharacter ?? throw new InvalidOperationException("A dash needs a battle character as its source.");
            if (character.Navigator is { } navigator)
            {
                // Added rather than assigned, so velocity already set by others is kept; without a
                // navigator the time simply runs out.
                navigator.Velocity += _direction * _speed;
            }

            return false;
        }
    }
}
