/*
 * Drives a wood cutter through chopping, carrying and delivering, as one coroutine that OnEnable
 * starts and CleanState kills on death or disable. BehaviorLoop looks at the load in
 * CollectedCoins: below _maxCoins it seeks a tree, otherwise a storage building. A set
 * _currentStorage marks the delivery phase. The loop also adds the unit to its side's
 * LumberjackCount, which OnUnregistered takes back.
 */
namespace Scripts;

/// <summary>
/// A wood cutter's loop: chop the nearest tree that takes it, carry a full load to the nearest
/// own building that takes deliveries, hand the coins over when the side has room.
/// </summary>
public sealed class LumberjackAI : Behaviour
{
    public int _maxCoins = 5;
    /// <summary>
    /// Shown while a load is carried; its active state is also what IsCarryingWood reports.
    /// </summary>
    public SceneObject? _woodObject;

    [NonSerialized] private GatherableTree? _currentTree;
    [NonSerialized] private Building? _currentStorage;
    [NonSerialized] private UnitCharacter? _unitCharacter;
    [NonSerialized] private SequenceHandle? _sequenceHandle;
    /// <summary>
    /// The side whose LumberjackCount includes this unit, or null while uncounted. Keeping the side
    /// itself makes the decrement hit the same side as the increment.
    /// </summary>
    [NonSerialized] private Competitor? _countedSide;

    public GatherableTree? CurrentTree => _currentTree;

    public Building? CurrentStorage => _currentStorage;

    public bool IsCarryingWood => _woodObject is { ActiveSelf: true };

    private UnitCharacter Unit => _unitCharacter ??= GetComponent<UnitCharacter>()
        ?? throw new InvalidOperationException($"{SceneObject.Name} has a wood cutter's AI but no unit.");

    private static bool IsBattle => GameLevel<ArenaLevel>.Current is { State: ArenaLevel.StateType.Battle };

    /// <summary>
    /// Leaves the coins and the count alone: CollectedCoins is emptied by DeliverWood, and the
    /// count falls in OnUnregistered.
    /// </summary>
    public void CleanState()
    {
        _currentTree = null;
        _currentStorage = null;
        _woodObject?.SetActive(false);
        _sequenceHandle?.Kill();
        _sequenceHandle = null;
    }

    public bool TryFindNearestTree(out GatherableTree? result)
    {
        result = null;
        if (Unit.Competitor is not { } side)
        {
            return false;
        }

        var position = Transform.Position;
        var best = float.PositiveInfinity;
        var trees = side.GatherableTrees;
        for (var i = 0; i < trees.Count; i++)
        {
            var tree = trees[i];
            if (!tree.CanInteract(Unit))
            {
                continue;
            }

            // Squared distances are enough to compare, and the strict test below lets the earlier
            // tree win a tie.
            var d = Vector3Utils.SqrDistanceXZ(position, tree.Transform.Position);
            if (d < best)
            {
                best = d;
                result = tree;
            }
        }

        return result is not null;
    }

    public bool TryFindNearestStorage(out Building? result)
    {
        result = null;
        if (Unit.Competitor is not { } side)
        {
            return false;
        }

        var position = Transform.Position;
        var best = float.PositiveInfinity;
        var buildings = side.Buildings;
        for (var i = 0; i < buildings.Count; i++)
        {
            // The list also admits targets that are not a Building, which are skipped along with
            // those that refuse this unit.
            if (buildings[i] is not Building building || !building.CanInteract(Unit))
            {
                continue;
            }

            var d = Vector3Utils.SqrDistanceXZ(position, building.Transform.Position);
            if (d < best)
            {
                best = d;
                result = building;
            }
        }

        return result is not null;
    }

    public void DeliverWood()
    {
        var unit = Unit;
        // The coins must be handed over before the load is zeroed. Without a side nothing is
        // spawned, yet the load is emptied all the same.
        unit.Competitor?.SpawnCollectCoins(Transform.Position, unit.CollectedCoins);
        unit.CollectedCoins = 0;
        _woodObject?.SetActive(false);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Unit.Unregistered += OnUnregistered;
        Unit.BattleCharacter.Died += CleanState;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _woodObject?.SetActive(false);
        _sequenceHandle = Sequences.Run(BehaviorLoop(), SceneObject);
    }

    protected override void OnDisable()
    {
        CleanState();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        // Reads the field and not Unit, as the property could look up the component during
        // teardown and throw when there is none.
        if (_unitCharacter is { } unit)
        {
            unit.Unregistered -= OnUnregistered;
            unit.BattleCharacter.Died -= CleanState;
        }

        base.OnDestroy();
    }

    // counted once per stay in the side's list, so deaths and pooling never make the count drift
    private void OnUnregistered(UnitCharacter unit)
    {
        if (_countedSide is { } side)
        {
            side.LumberjackCount--;
            _countedSide = null;
        }
    }

    private IEnumerator<float> BehaviorLoop()
    {
        yield return Sequence.NextFrame;
        var unit = Unit;
        // Being enabled again without having been unregistered must not count the unit twice, so a
        // side already noted skips the increment.
        if (_countedSide is null && unit.Competitor is { } side)
        {
            side.LumberjackCount++;
            _countedSide = side;
        }

        var character = unit.BattleCharacter;
        while (Enabled)
        {
            // Every path through this loop has to yield before it comes round again, or the frame
            // would never end.
            if (!IsBattle)
            {
                yield return Sequence.WaitSeconds(0.5f);
                continue;
            }

            // Decides nothing new while the battle character still has a target.
            while (character.Target is not null)
            {
                yield return Sequence.NextFrame;
            }

            if (unit.CollectedCoins >= _maxCoins)
            {
                // Searched again on each pass with a full load, so the unit turns to another
                // building if the first stops taking it. A failed search leaves _currentStorage
                // null, and the unit halts for 2 seconds before retrying.
                if (!TryFindNearestStorage(out _currentStorage))
                {
                    unit.Navigator?.Stop();
                    yield return Sequence.WaitSeconds(2f);
                    continue;
                }

                _woodObject?.SetActive(true);
                unit.SetTarget(_currentStorage);
            }

            if (_currentStorage is { } storage)
            {
                if (!storage.IsInRange(unit))
                {
                    yield return Sequence.WaitSeconds(0.5f);
                    continue;
                }

                unit.SetTarget(null);
                yield return Sequence.WaitSeconds(1f);
                var cleared = false;
                // Holds the load while the side is at its coin cap. Any room is enough: at 99 of
                // 100 the whole load is handed over.
                while (unit.Competitor is { } owner && owner.CoinResourcePoints >= owner.MaxCoin)
                {
                    yield return Sequence.WaitSeconds(0.5f);
                    // The storage may have been cleared during the wait; the delivery is then
                    // dropped and the loop decides afresh.
                    if (_currentStorage is null)
                    {
                        cleared = true;
                        break;
                    }
                }

                if (cleared)
                {
                    continue;
                }

                DeliverWood();
                // Ends the delivery phase; if it stayed set, the next pass would deliver an empty
                // load instead of going back to the trees.
                _currentStorage = null;
                yield return Sequence.WaitSeconds(1f);
                yield return Sequence.WaitSeconds(0.5f);
                continue;
            }

            if (_currentTree is null || !_currentTree.CanInteract(unit))
            {
                if (TryFindNearestTree(out _currentTree))
                {
                    unit.SetTarget(_currentTree);
                    yield return Sequence.WaitSeconds(0.5f);
                }
                else
                {
                    yield return Sequence.WaitSeconds(2f);
                    yield return Sequence.WaitSeconds(0.5f);
                }
            }

            // Tested again because the tree may have stopped accepting the unit during the half
            // second above.
            if (_currentTree is { } tree && tree.CanInteract(unit))
            {
                if (unit.Target != tree)
                {
                    unit.SetTarget(tree);
                }

                yield return Sequence.WaitSeconds(0.5f);
            }
        }
    }
}
