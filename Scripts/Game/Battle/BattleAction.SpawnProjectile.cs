/*
 * Fires the projectile groups in list order, at most one group per update. OnStart resets the
 * timer and index, so the first group leaves on the first update and the action can be used again.
 * Each projectile is handed to BattleProjectile.Execute and flies on independently of this effect.
 */
namespace Scripts;

public sealed partial class BattleAction
{
    /// <summary>Waves of projectiles: each group fires its count, then waits its delay before the next.</summary>
    [Serializable]
    public sealed class SpawnProjectile : ExecuteBehaviour
    {
        private List<ProjectileGroup> _projectileGroups = [];

        [NonSerialized] private float _nextSpawnTimeLeft;
        [NonSerialized] private int _currentIndex;

        public List<ProjectileGroup> ProjectileGroups => _projectileGroups;

        public override void OnInitializeOnce()
        {
            foreach (var group in _projectileGroups)
            {
                if (group.ProjectileOriginal is not null)
                {
                    // The template itself must not run; Execute activates the copies.
                    group.ProjectileOriginal.SceneObject.SetActive(false);
                }
            }
        }

        public override void OnStart(IBattleActor source, IBattleTarget target)
        {
            _nextSpawnTimeLeft = 0f;
            _currentIndex = 0;
        }

        public override bool OnUpdate(IBattleActor source, IBattleTarget target)
        {
            if (_currentIndex >= _projectileGroups.Count)
            {
                return true;
            }

            _nextSpawnTimeLeft -= Time.DeltaTime;
            if (_nextSpawnTimeLeft > 0f)
            {
                return false;
            }

            var group = _projectileGroups[_currentIndex];
            // A group without a template fires nothing but still takes up its delay.
            if (group.ProjectileOriginal is { } original)
            {
                for (var i = 0; i < group.Count; i++)
                {
                    BattleProjectile.Execute(original, source, target, i);
                }
            }

            // Adding keeps the overshoot: a timer at -0.02 plus a delay of 0.5 waits 0.48, so
            // waves do not drift.
            _nextSpawnTimeLeft += group.Delay;
            _currentIndex++;
            // Ends with the last group, whose own delay is therefore not waited for.
            return _currentIndex >= _projectileGroups.Count;
        }

        /// <summary>One wave of a projectile template.</summary>
        [Serializable]
        public sealed class ProjectileGroup
        {
            public BattleProjectile? ProjectileOriginal;
            public int Count = 1;
            public float Delay;
        }
    }
}
